using Hurdle.Scripts.Platformer;
using Hurdle.Scripts.Runner;

namespace Hurdle.Scripts.Runs;

/// <summary>
/// The characters' class-wide flags, which a scene's first frame reads as the last scene left them (the
/// input step runs before the probe): a saved run notes the set ones, so that its replay starts the same.
/// </summary>
public static class CarriedFlags
{
    public static void AddTo(TypeRegistry registry)
    {
        registry.AddCarried("PlayerEndless.isGrounded", () => PlayerEndless.isGrounded, v => PlayerEndless.isGrounded = v);
        registry.AddCarried("PlayerEndless.isRight", () => PlayerEndless.isRight, v => PlayerEndless.isRight = v);

        registry.AddCarried("player.isGrounded", () => player.isGrounded, v => player.isGrounded = v);
        registry.AddCarried("player.isRight", () => player.isRight, v => player.isRight = v);
        registry.AddCarried("player.isRight1", () => player.isRight1, v => player.isRight1 = v);
        registry.AddCarried("player.isRight2", () => player.isRight2, v => player.isRight2 = v);
        registry.AddCarried("player.isRight3", () => player.isRight3, v => player.isRight3 = v);
        registry.AddCarried("player.isLeft1", () => player.isLeft1, v => player.isLeft1 = v);
        registry.AddCarried("player.isLeft2", () => player.isLeft2, v => player.isLeft2 = v);
        registry.AddCarried("player.isLeft3", () => player.isLeft3, v => player.isLeft3 = v);

        registry.AddCarried("Player2D.isGrounded", () => Player2D.isGrounded, v => Player2D.isGrounded = v);
        registry.AddCarried("Player2D.isRight1", () => Player2D.isRight1, v => Player2D.isRight1 = v);
        registry.AddCarried("Player2D.isRight2", () => Player2D.isRight2, v => Player2D.isRight2 = v);
        registry.AddCarried("Player2D.isRight3", () => Player2D.isRight3, v => Player2D.isRight3 = v);
        registry.AddCarried("Player2D.isLeft1", () => Player2D.isLeft1, v => Player2D.isLeft1 = v);
        registry.AddCarried("Player2D.isLeft2", () => Player2D.isLeft2, v => Player2D.isLeft2 = v);
        registry.AddCarried("Player2D.isLeft3", () => Player2D.isLeft3, v => Player2D.isLeft3 = v);
    }
}
