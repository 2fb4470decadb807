using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// Whether what is drawn next is blended with what lies under it. Pixels that hide all below them are
/// written straight: under the software renderer a blended pixel costs a read of the one below, and a
/// straight draw over a whole tile lets it drop what was drawn there before.
/// </summary>
internal static class Blending
{
    private const int One = 1;
    private const int SourceAlpha = 0x0302;
    private const int OneMinusSourceAlpha = 0x0303;
    private const int Add = 0x8006;

    private static bool off;

    /// <summary>
    /// Once the window is open: colours blend by their alpha as ever, while the alpha written grows towards solid
    /// (the library's own blend wrote alpha times itself, so a see-through panel left the virtual screen part
    /// see-through, and the window, copying it over black, showed it darker than it was drawn).
    /// </summary>
    public static void KeepPicturesSolid()
    {
        // A new window's context starts blended by the library's own rule, whatever it remembers of a window before.
        off = false;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetBlendFactorsSeparate(SourceAlpha, OneMinusSourceAlpha, One, OneMinusSourceAlpha, Add, Add);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Draws from here on hide what is under them (true) or are blended over it (false).</summary>
    public static void Opaque(bool opaque)
    {
        if (opaque == off) return;
        // The library's batch keeps no blending state of its own: what it holds is drawn as it was meant first.
        Rlgl.DrawRenderBatchActive();
        if (opaque) Rlgl.DisableColorBlend();
        else Rlgl.EnableColorBlend();
        off = opaque;
    }
}
