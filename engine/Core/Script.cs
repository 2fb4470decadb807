using System.Collections;
using System.Runtime.CompilerServices;

namespace Hurdle.Engine;

/// <summary>
/// Base of every game script. The engine calls the hooks a script overrides and no others; a fault in a
/// hook is caught at the hook, logged, and the next call starts afresh.
/// </summary>
public abstract class Script : Component
{
    internal bool HasLoaded { get; set; }

    internal bool HasBegun { get; set; }

    internal void InvokeLoad() => OnLoad();

    internal void InvokeBegin() => OnBegin();

    internal void InvokeFrame() => OnFrame();

    internal void InvokePhysics() => OnPhysics();

    internal void InvokeTrigger(Collider other) => OnTrigger(other);

    internal void InvokeTrigger2D(Collider2D other) => OnTrigger2D(other);

    internal void InvokeCollisionBegin(Contact contact) => OnCollisionBegin(contact);

    internal void InvokeCollisionOngoing(Contact contact) => OnCollisionOngoing(contact);

    internal void InvokeCollisionEnd(Contact contact) => OnCollisionEnd(contact);

    internal void InvokePointerPress() => OnPointerPress();

    /// <summary>Once, when the entity is loaded with its scene or cloned.</summary>
    protected virtual void OnLoad() { }

    /// <summary>Once, before the first frame tick and the first physics tick.</summary>
    protected virtual void OnBegin() { }

    /// <summary>Once per frame.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Once per fixed physics step.</summary>
    protected virtual void OnPhysics() { }

    /// <summary>A collider entered one of this entity's trigger volumes, or this entity's collider entered a trigger.</summary>
    protected virtual void OnTrigger(Collider other) { }

    protected virtual void OnTrigger2D(Collider2D other) { }

    protected virtual void OnCollisionBegin(Contact contact) { }

    protected virtual void OnCollisionOngoing(Contact contact) { }

    protected virtual void OnCollisionEnd(Contact contact) { }

    /// <summary>A pointer press landed on this entity's collider.</summary>
    protected virtual void OnPointerPress() { }

    protected GameTime Time => Engine.Time;

    protected InputState Input => Engine.Input;

    protected SeededRandom Random => Engine.Random;

    protected Log Log => Engine.Log;

    protected SettingsStore Settings => Engine.Settings;

    protected ProgressStore Progress => Engine.Progress;

    protected SceneDirector Scenes => Engine.Scenes;

    protected AppControl App => Engine.App;

    protected Physics3D Physics => Engine.Physics;

    protected Physics2D Physics2D => Engine.Physics2D;

    protected DebugDraw Debug => Engine.Debug;

    /// <summary>Short sounds by name: <c>Cues.Play("jump")</c>.</summary>
    protected SoundCues Cues => Engine.Cues;

    /// <summary>The tune under the game: <c>Music.Play("music-meadow")</c>.</summary>
    protected BackgroundMusic Music => Engine.Music;

    /// <summary>Bursts of particles at a point: <c>Particles.Fire("dust", feet)</c>.</summary>
    protected ParticleSystem Particles => Engine.Particles;

    /// <summary>The player's volumes, window and key bindings; <see cref="Preferences.Save"/> keeps a change.</summary>
    protected Preferences Preferences => Engine.Preferences;

    /// <summary>The player-facing texts in the player's language: <c>Strings["home.run"]</c>, <c>Strings.Format("level.best", time)</c>.</summary>
    protected Strings Strings => Engine.Strings;

    /// <summary>Words for a sound that carries meaning, for players with captions on: <c>Captions.Show("caption.bird", CaptionSide.Right)</c>.</summary>
    protected Captions Captions => Engine.Captions;

    /// <summary>The game's content: the levels and their kits, and the player's levels added to it by name.</summary>
    protected ContentLibrary Content => Engine.Content;

    /// <summary>The folder of the player's own levels (it may not exist yet); null when the player's levels are not kept.</summary>
    protected string? PlayerLevelsFolder => Engine.PlayerLevelsFolder;

    /// <summary>The screen's UI layer: its buttons and the keyboard and gamepad focus.</summary>
    protected UiLayer Ui => Engine.Ui;

    /// <summary>The engine's ad network: requests go to it and its events come back on the game thread.</summary>
    protected AdNetwork Ads => Engine.Ads;

    /// <summary>What the game keeps for this game (this engine) across scene loads: <c>Game.Get&lt;T&gt;()</c> is its one T.</summary>
    protected GameState Game => Engine.State;

    /// <summary>The run under way (a level's, a daily run's) and the last one that ended, to save as a file.</summary>
    protected RunRecorder Runs => Engine.Runs;

    /// <summary>Clones a template at the place and turn stored in it.</summary>
    protected Entity Clone(Template? template, Entity? parent = null) =>
        Engine.Clone(Need(template), null, null, parent);

    protected Entity Clone(Template? template, Vec3 position, Quat rotation, Entity? parent = null) =>
        Engine.Clone(Need(template), position, rotation, parent);

    protected void Destroy(Entity? entity, float delaySeconds = 0) => Engine.Destroy(Need(entity), delaySeconds);

    protected void KeepAcrossLoads(Entity? entity) => Engine.KeepAcrossLoads(Need(entity));

    /// <summary>An empty entity in the scene, for a script that builds what it shows as it goes (the level editor).</summary>
    protected Entity CreateEntity(string name, Entity? parent = null) => Engine.CreateEntity(name, parent);

    /// <summary>The first active entity of the scene with this exact name, or null.</summary>
    protected Entity? Find(string name) => Engine.Find(name);

    /// <summary>Runs a routine up to its first wait at once, then resumes it as its waits end.</summary>
    protected void StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>Calls the named operation of this script after a delay, then at every interval.</summary>
    protected void Repeat(string operation, float delaySeconds, float intervalSeconds) =>
        Engine.Routines.Repeat(this, operation, delaySeconds, intervalSeconds);

    /// <summary>The reference itself, or a clear fault naming it when it is empty or destroyed.</summary>
    protected static T Need<T>(T? reference, [CallerArgumentExpression(nameof(reference))] string what = "") where T : class =>
        reference switch
        {
            null => throw new MissingReferenceException(what),
            Entity { IsDestroyed: true } e => throw new GoneEntityException(e),
            Component { IsDestroyed: true } => throw new MissingReferenceException($"{what} (its entity has been destroyed)"),
            _ => reference,
        };
}
