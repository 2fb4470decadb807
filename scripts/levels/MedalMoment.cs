namespace Hurdle.Scripts.Levels;

/// <summary>
/// The medal a finished level earned, shown large on its own for a moment between the burst and the panel:
/// the disc in the medal's colour on its ribbon, swelling in and settling, with the medal's name under it and
/// its cue (one strike of a bell for bronze, two for silver, three for gold).
/// </summary>
public sealed class MedalMoment : Script
{
    /// <summary>What the moment shows, hidden until then.</summary>
    public Entity? Shown;

    public ScreenButton? Disc, Ribbon;

    public ScreenLabel? Name;

    public Rgba Gold = Rgba.FromBytes(0xFF, 0xD9, 0x5A), Silver = Rgba.FromBytes(0xD8, 0xDE, 0xEA), Bronze = Rgba.FromBytes(0xE8, 0x9A, 0x5E);

    /// <summary>How long the medal stands, and how long of that it takes to swell in, in seconds.</summary>
    public float Seconds = 1.4f, Swell = 0.35f;

    private Vec2 discSize, ribbonSize, ribbonOffset;
    private double since = -1;

    public bool IsShowing => since >= 0;

    /// <summary>Whether the moment has stood its time.</summary>
    public bool IsOver => IsShowing && Time.Now - since >= Seconds;

    protected override void OnLoad()
    {
        discSize = Need(Disc).Size;
        ribbonSize = Need(Ribbon).Size;
        ribbonOffset = Need(Ribbon).Offset - Need(Disc).Offset;
        Shown?.SetActive(false);
    }

    public void Show(Medal medal)
    {
        var colour = medal switch { Medal.Gold => Gold, Medal.Silver => Silver, _ => Bronze };
        Need(Disc).Colour = colour;
        var name = Need(Name);
        name.Text = Medals.Shown(medal, Strings);
        name.Colour = colour;
        Need(Shown).SetActive(true);
        Cues.Play($"medal-{medal.ToString().ToLowerInvariant()}");
        since = Time.Now;
        Grow(Preferences.Assists.ReduceMotion ? 1 : 0);
    }

    public void Hide()
    {
        Need(Shown).SetActive(false);
        since = -1;
    }

    protected override void OnFrame()
    {
        if (!IsShowing || Preferences.Assists.ReduceMotion) return;
        Grow((float)Math.Min(1, (Time.Now - since) / Swell));
    }

    /// <summary>The medal at a point of its swell: past its size a little, then back, about the disc's middle.</summary>
    private void Grow(float t)
    {
        var back = t - 1;
        var scale = t >= 1 ? 1 : 1 + 2.2f * back * back * back + 1.2f * back * back;
        var disc = Need(Disc);
        var ribbon = Need(Ribbon);
        disc.Size = discSize * scale;
        ribbon.Size = ribbonSize * scale;
        ribbon.Offset = disc.Offset + ribbonOffset * scale;
    }
}
