namespace Quorlin.Analytics.Services;

/// <summary>One remote value, kept as text as the service hands it out.</summary>
public readonly struct ConfigValue
{
    public ConfigValue(string stringValue)
    {
        StringValue = stringValue ?? "";
    }

    public string StringValue { get; }
}
