using System.Text.Json;

namespace Hurdle.Engine;

/// <summary>
/// The player's assist options, every one off by default: a slower game, no harm and an extra air jump in
/// the levels, the offer to skip a spot that keeps defeating the player, larger text, less motion, and
/// captions for the sounds that carry meaning. Kept in the preferences as one field, <c>"assists"</c>.
/// </summary>
public sealed class Assists
{
    public const int SlowestSpeed = 50;
    public const int SpeedStep = 10;

    /// <summary>The text sizes there are, in per cent.</summary>
    public static readonly IReadOnlyList<int> TextSizes = [100, 125, 150];

    private int gameSpeed = 100;
    private int textSize = 100;

    /// <summary>How fast the game runs, in per cent: 50 to 100 in steps of 10 (a value between takes the step below).</summary>
    public int GameSpeed
    {
        get => gameSpeed;
        set => gameSpeed = Math.Clamp(value - value % SpeedStep, SlowestSpeed, 100);
    }

    /// <summary>How large every UI text and hint is drawn, in per cent: 100, 125 or 150 (another value takes the size below it).</summary>
    public int TextSize
    {
        get => textSize;
        set => textSize = TextSizes.LastOrDefault(size => size <= value, TextSizes[0]);
    }

    public float TextScale => textSize / 100f;

    /// <summary>In the levels, enemies and hazards do no harm; a pit puts the character back on the last ground it stood on.</summary>
    public bool NoHarm { get; set; }

    /// <summary>In the levels, one more jump in the air.</summary>
    public bool ExtraJump { get; set; }

    /// <summary>In the levels, after five defeats at one spot, an offer to go on from the next checkpoint.</summary>
    public bool SkipOffer { get; set; }

    /// <summary>No screen shake, no flashes, slower parallax.</summary>
    public bool ReduceMotion { get; set; }

    /// <summary>Short captions for the sounds that carry meaning.</summary>
    public bool Captions { get; set; }

    /// <summary>Whether an assist that changes how the game plays is on: a best time set so notes it.</summary>
    public bool ChangePlay => gameSpeed < 100 || NoHarm || ExtraJump;

    internal void Read(JsonElement value, List<string> problems)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"assists: expected an object, got {Printable.Escape(value.GetRawText())}; every assist off");
            return;
        }
        foreach (var field in value.EnumerateObject())
        {
            var v = field.Value;
            switch (field.Name)
            {
                case "gameSpeed" when IsWhole(v, out var speed) && speed is >= SlowestSpeed and <= 100 && speed % SpeedStep == 0: gameSpeed = speed; break;
                case "textSize" when IsWhole(v, out var size) && TextSizes.Contains(size): textSize = size; break;
                case "noHarm" when IsFlag(v): NoHarm = v.GetBoolean(); break;
                case "extraJump" when IsFlag(v): ExtraJump = v.GetBoolean(); break;
                case "skipOffer" when IsFlag(v): SkipOffer = v.GetBoolean(); break;
                case "reduceMotion" when IsFlag(v): ReduceMotion = v.GetBoolean(); break;
                case "captions" when IsFlag(v): Captions = v.GetBoolean(); break;
                case "gameSpeed": problems.Add($"assists: gameSpeed: expected 50 to 100 in steps of 10, got {Printable.Escape(v.GetRawText())}; using 100"); break;
                case "textSize": problems.Add($"assists: textSize: expected 100, 125 or 150, got {Printable.Escape(v.GetRawText())}; using 100"); break;
                case "noHarm" or "extraJump" or "skipOffer" or "reduceMotion" or "captions":
                    problems.Add($"assists: {field.Name}: expected true or false, got {Printable.Escape(v.GetRawText())}; using false");
                    break;
                default: problems.Add($"assists: {Printable.Quote(field.Name)} is not an assist; left out"); break;
            }
        }
    }

    internal void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteNumber("gameSpeed", gameSpeed);
        json.WriteNumber("textSize", textSize);
        json.WriteBoolean("noHarm", NoHarm);
        json.WriteBoolean("extraJump", ExtraJump);
        json.WriteBoolean("skipOffer", SkipOffer);
        json.WriteBoolean("reduceMotion", ReduceMotion);
        json.WriteBoolean("captions", Captions);
        json.WriteEndObject();
    }

    private static bool IsFlag(JsonElement value) => value.ValueKind is JsonValueKind.True or JsonValueKind.False;

    private static bool IsWhole(JsonElement value, out int number)
    {
        number = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out number);
    }
}
