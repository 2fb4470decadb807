using System.Globalization;
using System.Runtime.CompilerServices;

namespace Hurdle.Scripts.Flyer;

/// <summary>
/// Steers the flyer with three screen buttons: up raises the speed, right and left move the steering
/// budget and tilt the flyer. The label shows speed and budget as they stand at the start of each frame.
/// </summary>
public sealed class MyTouchJoyStick : Script
{
    private const float Pressed = 0.6f;
    private const float Resting = 0.2f;

    public ScreenButton? btnUp;

    public ScreenButton? btnRight;

    public ScreenButton? btnLeft;

    public Entity? Ufo;

    private float speed;

    private float vel;

    private float rotateRatio;

    public ScreenLabel? txtSpeed;

    private bool rotateDecreaseRatio;

    protected override void OnBegin()
    {
        Tint(Need(btnLeft), Resting);
        Tint(Need(btnRight), Resting);
        Tint(Need(btnUp), Resting);
        Log.Trace($"Sign :{Sign(0)}");
    }

    /// <summary>"speed: S\n Vel V", each number formatted by its own type: an interpolation boxes them until the JIT has optimised it.</summary>
    private ReadOnlySpan<char> Readout(Span<char> into)
    {
        "speed: ".CopyTo(into);
        var n = "speed: ".Length;
        Numbers.RoundToInt(speed).TryFormat(into[n..], out var s, default, CultureInfo.InvariantCulture);
        n += s;
        "\n Vel ".CopyTo(into[n..]);
        n += "\n Vel ".Length;
        Numbers.RoundToInt(vel).TryFormat(into[n..], out var v, default, CultureInfo.InvariantCulture);
        return into[..(n + v)];
    }

    protected override void OnFrame()
    {
        Need(txtSpeed).Show(Readout(stackalloc char[64]));

        if (rotateDecreaseRatio) rotateRatio += rotateRatio >= 0 ? -0.3f : 0.3f;
        Need(Ufo).Transform.EulerAngles = new Vec3(0, 0, rotateRatio);

        for (var i = 0; i < Input.TouchCount; i++) Apply(Input.GetTouch(i));

        if (speed > -3) speed -= 0.1f;
    }

    protected override void OnTrigger2D(Collider2D other) => vel = -2;

    private void Apply(Touch touch)
    {
        if (On(touch, TouchPhase.Stationary, btnUp))
        {
            Touched();
            if (speed < 4) speed += 0.3f;
        }
        if (On(touch, TouchPhase.Began, btnUp))
        {
            Touched();
            Tint(btnUp!, Pressed);
            if (speed < 4) speed += 0.6f;
        }
        if (On(touch, TouchPhase.Ended, btnUp))
        {
            Touched();
            Tint(btnUp!, Resting);
            if (speed < 4) speed += 0.6f;
        }
        if (On(touch, TouchPhase.Stationary, btnRight))
        {
            Touched();
            if (vel < 4)
            {
                vel += 0.1f;
                rotateRatio += 0.25f;
            }
        }
        if (On(touch, TouchPhase.Began, btnRight))
        {
            rotateDecreaseRatio = false;
            Touched();
            Tint(btnRight!, Pressed);
            if (vel < 4) vel += 0.1f;
        }
        if (On(touch, TouchPhase.Ended, btnRight))
        {
            Touched();
            rotateDecreaseRatio = true;
            Tint(btnRight!, Resting);
            if (rotateRatio >= 0) rotateRatio -= 0.3f;
        }
        if (On(touch, TouchPhase.Stationary, btnLeft))
        {
            Touched();
            if (vel > -4)
            {
                vel -= 0.1f;
                rotateRatio -= 0.25f;
            }
        }
        if (On(touch, TouchPhase.Began, btnLeft))
        {
            rotateDecreaseRatio = false;
            Touched();
            if (vel > -4) vel -= 0.1f;
            Tint(btnLeft!, Pressed);
        }
        if (On(touch, TouchPhase.Ended, btnLeft))
        {
            rotateDecreaseRatio = true;
            Touched();
            Tint(btnLeft!, Resting);
            if (rotateRatio <= 0) rotateRatio += 0.3f;
        }
    }

    /// <summary>
    /// Whether a rule for this phase and button applies. The button is reached only once the phase
    /// matches, so a missing one stops the tick at the first rule that needs it.
    /// </summary>
    private static bool On(Touch touch, TouchPhase phase, ScreenButton? button, [CallerArgumentExpression(nameof(button))] string what = "") =>
        touch.Phase == phase && Need(button, what).HitTest(touch.Position);

    private void Touched() => Log.Trace("touch Enabled");

    /// <summary>Gives a button the red, green and blue of the left button's tint, with its own alpha.</summary>
    private void Tint(ScreenButton button, float alpha) => button.Tint = Need(btnLeft).Tint.WithAlpha(alpha);

    private static int Sign(float value) => value >= 0 ? 1 : -1;
}
