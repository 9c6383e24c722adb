using Quorlin.Engine;
using Quorlin.Engine.UI;

namespace Quorlin.Shell.Layout;

/// <summary>How a node's canvas group starts: its alpha, whether it takes input and whether it stops the pointer.</summary>
public sealed record UiGroup(float Alpha = 1f, bool BlocksRaycasts = true, bool Interactable = true)
{
    internal CanvasGroup AddTo(GameObject go)
    {
        var group = go.AddComponent<CanvasGroup>();
        group.alpha = Alpha;
        group.blocksRaycasts = BlocksRaycasts;
        group.interactable = Interactable;
        return group;
    }
}
