using Quorlin.Engine;

namespace Quorlin.Shell.Layout;

/// <summary>A node made of one component this helper has no node for (a particle emitter, a layout group); <see cref="Widget"/> once built.</summary>
public sealed class UiWidget<T>(string name) : UiNode(name) where T : Component, new()
{
    private T? _widget;

    /// <summary>Sets the component up as it is added.</summary>
    public Action<T>? Setup { get; init; }

    public T Widget => _widget ?? throw NotBuilt();

    protected override void AddWidgets(GameObject go)
    {
        _widget = go.AddComponent<T>();
        Setup?.Invoke(_widget);
    }
}
