namespace Quorlin.Data;

/// <summary>The three props. Member names form the count keys ("GamePropNum_HintLetter").</summary>
public enum PropType
{
    HintCell = 0,
    HintLetter = 1,
    ChangeLayout = 2,
}
