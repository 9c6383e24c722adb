/*
 * Supplies the skin list that ThemeSwapController instantiates by its template path.
 * EnsureRegistered has to run before that instantiation, as OnInit does, so that the path leads to
 * Build. Build loads the JSON table, lets ReadSkins turn it into skins and puts them on a
 * ThemeUIList component. A table that cannot be read leaves the component's list null, which
 * ThemeUIList.Init refuses, so lookups give no sprite and white.
 */
using System.Text.Json;
using Quorlin.Engine;
using Quorlin.Engine.Platform;
using Quorlin.Engine.Resources;

namespace Quorlin.Themes;

/// <summary>
/// The skin list template "PrefabList/ThemeUIList": one skin per entry of the art's skin table (Art/skins.json),
/// in skin order, each role's sprite loaded from its resource path.
/// </summary>
public static class ThemeUIListTemplate
{
    public const string SkinTable = "Art/skins";

    public static void EnsureRegistered()
    {
        Templates.RegisterIfMissing(ThemeSwapController.TemplatePath, Build);
    }

    public static GameObject Build(RectTransform? parent)
    {
        var go = new GameObject("ThemeUIList", parent);
        var list = go.AddComponent<ThemeUIList>();
        list.m_ThemeList = ReadSkins(GameResources.LoadText(SkinTable)?.Text);
        return go;
    }

    /// <summary>The skins of the table, in their index order; none when the table is missing or unreadable.</summary>
    public static List<ThemeItemList>? ReadSkins(string? text)
    {
        if (text == null) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var skins = new List<(int Index, ThemeItemList Skin)>();
            // GetProperty throws on a missing key, so one entry without "sprites" or "index"
            // discards the whole table, not just that skin.
            foreach (var skin in doc.RootElement.GetProperty("skins").EnumerateArray())
            {
                var sprites = skin.GetProperty("sprites");
                skins.Add((skin.GetProperty("index").GetInt32(), new ThemeItemList
                {
                    m_CommonCircleBtn = Sprite(sprites, nameof(ThemeUIItem.CommonCircleBtn)),
                    m_CommonFilletBtn = Sprite(sprites, nameof(ThemeUIItem.CommonFilletBtn)),
                    m_AnswerBackground = Sprite(sprites, nameof(ThemeUIItem.AnswerBackground)),
                    m_LetterNormal = Sprite(sprites, nameof(ThemeUIItem.LetterNormal)),
                    m_ExtraWordBackground = Sprite(sprites, nameof(ThemeUIItem.ExtraWordBackground)),
                    m_LetterNormalText = skin.TryGetProperty("letterText", out var letterText) && letterText.TryGetProperty("Normal", out var normal)
                        ? Hex(normal.GetString())
                        : null,
                }));
            }
            // The index only sorts. ThemeUIList.Init numbers the skins by position, so indexes 1
            // to 5 give the same result as 0 to 4.
            return [.. skins.OrderBy(s => s.Index).Select(s => s.Skin)];
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Error($"Skin table {SkinTable} is unreadable: {e.Message}");
            return null;
        }
    }

    /// <summary>"#rrggbb", or none when it is not that.</summary>
    private static Color? Hex(string? hex)
    {
        if (hex is not { Length: 7 } || hex[0] != '#'
            || !uint.TryParse(hex.AsSpan(1), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var v))
            return null;
        // "#ff8000" parses to 0xff8000, which splits into 255, 128 and 0 and gives about (1, 0.5,
        // 0).
        return new Color(((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
    }

    /// <summary>
    /// The role is an enum member's name used as the JSON key, so renaming a ThemeUIItem member
    /// also changes the key read here. A missing or empty path gives no sprite.
    /// </summary>
    private static Engine.Rendering.Sprite? Sprite(JsonElement sprites, string role) =>
        sprites.TryGetProperty(role, out var path) && path.GetString() is { Length: > 0 } p ? GameResources.LoadSprite(p) : null;
}
