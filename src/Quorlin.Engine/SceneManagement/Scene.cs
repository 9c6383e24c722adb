namespace Quorlin.Engine.SceneManagement;

/// <summary>A loaded scene, known by its name ("" before the first load).</summary>
public readonly record struct Scene(string name)
{
    public bool IsValid => !string.IsNullOrEmpty(name);
}
