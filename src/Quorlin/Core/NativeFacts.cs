namespace Quorlin.Core;

/// <summary>
/// What the device bridge needs to know about the game: its name and share text, its store page (empty when no
/// store address is set), the advertising identifier, the country and the file a screenshot is written to.
/// </summary>
public sealed record NativeFacts(string ProductName, string ShareText, string StorePage, string AdvertisingId, string Country, string ScreenshotFile);
