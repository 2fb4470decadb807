namespace Hurdle.Scripts.Access;

/// <summary>
/// Sounds a cue once, as the enemy it is on comes within <see cref="Reach"/> of the screen's edge from
/// outside it: a warning heard before the enemy is seen, and with captions on, read, with its side. An
/// enemy first met on the screen gives none.
/// </summary>
public sealed class OffScreenWarning : Script
{
    /// <summary>The warning's sound, from <c>content/sounds</c>; its caption is <c>caption.NAME</c>.</summary>
    public SoundClip? Sound;

    /// <summary>How far beyond the screen's edge the warning sounds, in world units.</summary>
    public float Reach = 5;

    private Camera? view;
    private string caption = "";
    private bool done;

    protected override void OnBegin()
    {
        view = Find("Camera")?.Get<Camera>();
        caption = Captions.KeyOf(Need(Sound).Name);
    }

    protected override void OnFrame()
    {
        if (done || view is not { IsDestroyed: false } camera) return;
        var offset = Transform.Position - camera.Transform.Position;
        var halfWidth = HalfWidthAt(camera, MathF.Abs(offset.Z));
        var beyond = MathF.Abs(offset.X) - halfWidth;
        if (beyond <= 0)
        {
            done = true;
            return;
        }
        if (beyond > Reach) return;
        done = true;
        Cues.Play(Need(Sound));
        Captions.Show(caption, offset.X > 0 ? CaptionSide.Right : CaptionSide.Left);
    }

    /// <summary>Half the width of the world the camera shows, at a depth in front of it for a perspective camera.</summary>
    private static float HalfWidthAt(Camera camera, float depth) =>
        camera.Orthographic
            ? camera.HalfHeight * camera.Aspect
            : MathF.Tan(Angles.ToRadians(camera.FieldOfView) / 2) * camera.Aspect * depth;
}
