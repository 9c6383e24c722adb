using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorlin.Content.Art;

/// <summary>
/// The skin list as data (Art/skins.json): per skin, the sprite of each role, the colour of each role, the letter
/// text colours of the three tile looks, and a palette for texts and widgets drawn at run time.
/// </summary>
public static class SkinData
{
    public const string RelativePath = "Art/skins.json";

    public static readonly string[] Roles = ["CommonCircleBtn", "CommonFilletBtn", "AnswerBackground", "LetterNormal", "ExtraWordBackground"];

    public static string Json()
    {
        var list = new JsonArray();
        for (var i = 0; i < Skins.All.Length; i++)
        {
            var s = Skins.All[i];
            var sprites = new JsonObject();
            var colors = new JsonObject();
            foreach (var role in Roles)
            {
                sprites[role] = $"Art/Skins/{s.Type}/{role}";
                // The sprites carry the skin's colours themselves, so every role's tint is white.
                colors[role] = "#ffffff";
            }
            list.Add(new JsonObject
            {
                ["type"] = s.Type,
                ["index"] = i,
                ["name"] = s.Name,
                ["sprites"] = sprites,
                ["colors"] = colors,
                ["letterText"] = new JsonObject
                {
                    ["Normal"] = s.TileText.ToHex(),
                    ["Hint"] = Skins.HintText.ToHex(),
                    ["Press"] = Skins.PressText.ToHex(),
                },
                ["palette"] = new JsonObject
                {
                    ["primary"] = s.Primary.ToHex(),
                    ["primaryDark"] = s.PrimaryDark.ToHex(),
                    ["accent"] = s.Accent.ToHex(),
                    ["panel"] = s.Panel.ToHex(),
                    ["textOnPrimary"] = s.TextOnPrimary.ToHex(),
                    ["tileText"] = s.TileText.ToHex(),
                },
            });
        }
        var root = new JsonObject
        {
            ["hintSprite"] = "Art/Tiles/letter_hint",
            ["pressSprite"] = "Art/Tiles/letter_press",
            ["skins"] = list,
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }
}
