/*
 * Fills the caller's TypeRegistry with the game's script types, one generic call for each, and
 * keeps no state of its own. Because each type is a type argument, the compiler and the trimmer
 * see a direct reference to it and nothing here is searched for by reflection. Renaming or
 * deleting a script therefore breaks the build at its line, whereas forgetting to add one compiles
 * without complaint.
 */
using Hurdle.Scripts.Access;
using Hurdle.Scripts.Ads;
using Hurdle.Scripts.Enemies;
using Hurdle.Scripts.Feel;
using Hurdle.Scripts.Flow;
using Hurdle.Scripts.Flyer;
using Hurdle.Scripts.Gallery;
using Hurdle.Scripts.Levels;
using Hurdle.Scripts.Levels.Select;
using Hurdle.Scripts.Platformer;
using Hurdle.Scripts.Runner;
using Hurdle.Scripts.World;

namespace Hurdle.Scripts;

/// <summary>
/// The game's scripts, named one by one for scene data: a trimmed, precompiled build keeps what code names.
/// A new script goes here too (a test finds any that is missing).
/// </summary>
public static class ScriptTypes
{
    /// <summary>
    /// Call it on a registry before using that registry to load scenes that contain scripts. A gap
    /// in the list matters most in published builds: Targets compiles Linux with native AOT and
    /// trims Windows and macOS, so a type that only scene data mentions may be missing there while
    /// an ordinary build still contains it.
    /// </summary>
    public static void AddTo(TypeRegistry registry)
    {
        registry.Add<AccessMenu>();
        registry.Add<CalmMotion>();
        registry.Add<LevelAssists>();
        registry.Add<LevelWords>();
        registry.Add<OffScreenWarning>();
        registry.Add<adLoader>();
        registry.Add<admobAdsCalls>();
        registry.Add<BannerAdCall>();
        registry.Add<batDinoAttack>();
        registry.Add<bullet>();
        registry.Add<bulletEnemy>();
        registry.Add<dieEffect>();
        registry.Add<enemy>();
        registry.Add<enemyCharacter>();
        registry.Add<enemyEndless>();
        registry.Add<Bumps>();
        registry.Add<Footwork>();
        registry.Add<GameOverCard>();
        registry.Add<KnockOut>();
        registry.Add<StartCue>();
        registry.Add<BestScore>();
        registry.Add<Distance>();
        registry.Add<DailyResult>();
        registry.Add<DailyRun>();
        registry.Add<DontDestroy>();
        registry.Add<exit>();
        registry.Add<PauseMenu>();
        registry.Add<RunChoice>();
        registry.Add<go>();
        registry.Add<KeysHelp>();
        registry.Add<DeviceHint>();
        registry.Add<score>();
        registry.Add<SettingsMenu>();
        registry.Add<splashBgSound>();
        registry.Add<Flight>();
        registry.Add<FlyerGate>();
        registry.Add<GateCounter>();
        registry.Add<Instruments>();
        registry.Add<MyTouchJoyStick>();
        registry.Add<Checkpoint>();
        registry.Add<Crumble>();
        registry.Add<GateSize>();
        registry.Add<Spring>();
        registry.Add<Wind>();
        registry.Add<LevelCard>();
        registry.Add<LevelRow>();
        registry.Add<MyLevelsRow>();
        registry.Add<HazardTouch>();
        registry.Add<Level>();
        registry.Add<LevelCamera>();
        registry.Add<LevelGoal>();
        registry.Add<MedalMoment>();
        registry.Add<SpriteWall>();
        registry.Add<LevelTally>();
        registry.Add<Parallax>();
        registry.Add<player>();
        registry.Add<Player2D>();
        registry.Add<PlayerEndless>();
        registry.Add<cameraController>();
        registry.Add<DestroyIfOutOfCamera>();
        registry.Add<destroyItems>();
        registry.Add<enemySpawner>();
        registry.Add<lastGobj>();
        registry.Add<LoopMethod2>();
        registry.Add<move>();
        registry.Add<rotate>();
        registry.Add<rotateWheel>();
        registry.Add<run>();
        registry.Add<spawnerTReeAndAll>();
        // Runs and Editor are spelled out in these lines because no using directive above opens
        // them.
        registry.Add<Runs.SaveRun>();
        registry.Add<Editor.LevelFileWatch>();
        registry.Add<Editor.LevelEditor>();
        registry.Add<Editor.EditorButton>();
        registry.Add<Editor.TestPlay>();
        // Passes the same registry on, so what CarriedFlags contributes is listed in its own
        // AddTo. Dropping this call would lose those entries even though each script above is
        // still registered.
        Runs.CarriedFlags.AddTo(registry);
    }
}
