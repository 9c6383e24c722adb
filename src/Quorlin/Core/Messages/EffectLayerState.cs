namespace Quorlin.Core.Messages;

/// <summary>Hides (true) or shows (false) the theme's particle backgrounds.</summary>
public sealed record EffectLayerState(bool Hidden) : INamedMessage
{
    public string EventName => Core.EventName.UI_EVENT_EFFECTLAYER_STATE;
}
