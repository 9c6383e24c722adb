namespace Quorlin.Home;

/// <summary>Asks for the player's privacy consent (the home screen does on the first launch).</summary>
public interface IConsentRequest
{
    void Request();
}
