namespace Quorlin.Engine.UI;

/// <summary>
/// Opacity and input switches for a subtree: alpha multiplies down the tree; interactable and
/// blocksRaycasts switch off for every descendant when off here (unless a lower group ignores its parents).
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
    }

    /// <summary>Buttons, sliders and fields below take no input while false (they still receive pointer events).</summary>
    public bool interactable { get; set; } = true;

    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    /// <summary>While false nothing below can be hit by the pointer: presses fall through to what lies under.</summary>
    public bool blocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            if (_blocksRaycasts == value) return;
            _blocksRaycasts = value;
            World.Ui.Version++;
        }
    }

    /// <summary>Starts a fresh product here instead of multiplying the groups above.</summary>
    public bool ignoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            if (_ignoreParentGroups == value) return;
            _ignoreParentGroups = value;
            World.Ui.Version++;
        }
    }

    protected override void OnEnable() => World.Ui.Version++;

    protected override void OnDisable() => World.Ui.Version++;

    /// <summary>Whether the groups from this object upward allow interaction.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }
}
