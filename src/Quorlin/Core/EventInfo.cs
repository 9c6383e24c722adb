namespace Quorlin.Core;

/// <summary>
/// What a subscriber receives. One raise fills either <see cref="Value"/> or <see cref="ValueList"/>, never both.
/// </summary>
public sealed class EventInfo
{
    public readonly string Name;
    public readonly object? Value;
    public readonly object?[]? ValueList;

    public EventInfo(string name, object? value)
    {
        Name = name;
        Value = value;
    }

    public EventInfo(string name, object?[] valueList)
    {
        Name = name;
        // A copy, so a producer reusing its array cannot change what subscribers already hold.
        ValueList = (object?[])valueList.Clone();
    }
}
