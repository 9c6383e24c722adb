namespace Quorlin.Engine.UI;

public enum InputContentType
{
    Standard = 0,

    /// <summary>Letters, digits and the characters of an e-mail address.</summary>
    EmailAddress = 1,

    IntegerNumber = 2,
}
