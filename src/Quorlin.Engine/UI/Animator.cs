using Quorlin.Engine.Platform;

namespace Quorlin.Engine.UI;

/// <summary>
/// Animation triggers: a template names what each trigger plays (usually a tween sequence built on the
/// spot), and game code fires it by name ("Go"). A trigger fired while the object is inactive waits and
/// plays when it becomes active; an unknown name is reported once.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, Action> _triggers = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly List<string> _waiting = [];

    /// <summary>Says what <paramref name="name"/> plays (replacing what it played before).</summary>
    public void AddTrigger(string name, Action play) => _triggers[name] = play;

    public bool HasTrigger(string name) => _triggers.ContainsKey(name);

    public void SetTrigger(string name)
    {
        if (!_triggers.ContainsKey(name))
        {
            if (_warned.Add(name)) Log.Warning($"Animator on '{gameObject.name}': no trigger \"{name}\"");
            return;
        }
        if (!isActiveAndEnabled)
        {
            if (!_waiting.Contains(name)) _waiting.Add(name);
            return;
        }
        Play(name);
    }

    /// <summary>Forgets a trigger fired while inactive.</summary>
    public void ResetTrigger(string name) => _waiting.Remove(name);

    protected override void OnEnable()
    {
        if (_waiting.Count == 0) return;
        var due = _waiting.ToArray();
        _waiting.Clear();
        foreach (var name in due) Play(name);
    }

    private void Play(string name)
    {
        try { _triggers[name](); }
        catch (Exception e) { Log.Error($"Animator trigger \"{name}\" on '{gameObject.name}' failed: {e}"); }
    }
}
