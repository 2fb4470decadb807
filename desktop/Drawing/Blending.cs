using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// Whether what is drawn next is blended with what lies under it. Pixels that hide all below them are
/// written straight: under the software renderer a blended pixel costs a read of the one below, and a
/// straight draw over a whole tile lets it drop what was drawn there before.
/// </summary>
internal static class Blending
{
    private static bool off;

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
