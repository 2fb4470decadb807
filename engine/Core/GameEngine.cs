namespace Hurdle.Engine;

/// <summary>
/// One running game: the scene, its entities and scripts, and the services they use. It holds no static
/// state, so several engines can run side by side. The host feeds input and calls <see cref="Tick"/>
/// once per frame.
/// </summary>
public sealed partial class GameEngine : IDisposable
{
    private readonly Instantiator instantiator;
    private readonly ClonePool pool;
    private readonly List<Script> frameScripts = [];
    private readonly List<Script> physicsScripts = [];
    private List<Script> pendingBegin = [];
    private List<Script> stillPending = [];
    private readonly List<(Entity Entity, double Due)> delayedDestroys = [];
    private bool anyDestroyed;
    private long stamps;

    public GameEngine(EngineOptions options)
    {
        Content = options.Content;
        Screen = Content.Game.Screen;
        Log = options.Log ?? new Log();
        Settings = options.Settings ?? new SettingsStore();
        Progress = options.Progress ?? new ProgressStore();
        Preferences = options.Preferences ?? new Preferences();
        PlayerLevelsFolder = options.PlayerLevelsFolder;
        Strings = Strings.From(Content, Log);
        Strings.SystemLanguages = options.SystemLanguages;
        Strings.Choose([options.Language, Preferences.Language, .. options.SystemLanguages]);
        Input = new InputState(Preferences.Keys);
        Time = new GameTime { FixedStep = options.FixedStep };
        Random = new SeededRandom(options.Seed);
        Hooks = new HookRunner(Log);
        Routines = new RoutineRunner(this);
        Scenes = new SceneDirector(this);
        Physics = new Physics3D(this);
        Physics2D = new Physics2D(this);
        Audio = new AudioSystem();
        Cues = new SoundCues(this);
        Captions = new Captions(this);
        Music = new BackgroundMusic(this);
        Particles = new ParticleSystem(this);
        Ui = new UiLayer(this);
        Ads = new AdNetwork(this, options.Seed);
        App = new AppControl(options.Clock);
        Runs = new RunRecorder(this);
        instantiator = new Instantiator(this);
        pool = new ClonePool(this) { Enabled = options.PoolsClones };
        Scene = new Scene("");
    }

    public ContentLibrary Content { get; }

    /// <summary>The game's virtual screen, from its settings.</summary>
    public ScreenSize Screen { get; }

    public Log Log { get; }

    public SettingsStore Settings { get; }

    /// <summary>The player's progress (levels completed, best times), in a file of its own beside the record.</summary>
    public ProgressStore Progress { get; }

    public GameTime Time { get; }

    /// <summary>The player's volumes, window and key bindings, in a file of their own beside the record.</summary>
    public Preferences Preferences { get; }

    /// <summary>The folder of the player's own levels (it may not exist yet); null when the player's levels are not kept.</summary>
    public string? PlayerLevelsFolder { get; }

    /// <summary>The player-facing texts, in the player's language.</summary>
    public Strings Strings { get; }

    public InputState Input { get; }

    public SeededRandom Random { get; }

    internal HookRunner Hooks { get; }

    public SceneDirector Scenes { get; }

    public AppControl App { get; }

    public Physics3D Physics { get; }

    public Physics2D Physics2D { get; }

    public AudioSystem Audio { get; }

    /// <summary>Short sounds played by name, on the engine's own voices.</summary>
    public SoundCues Cues { get; }

    /// <summary>What the sounds that carry meaning were, in words, for players who have captions on.</summary>
    public Captions Captions { get; }

    /// <summary>The tune under the game, which plays on through scene loads.</summary>
    public BackgroundMusic Music { get; }

    public ParticleSystem Particles { get; }

    public UiLayer Ui { get; }

    public DebugDraw Debug { get; } = new();

    public AdNetwork Ads { get; }

    /// <summary>What the game's scripts keep for this game, across scene loads.</summary>
    public GameState State { get; } = new();
    /// <summary>The run under way, recorded from its scene's load, and the last one that ended.</summary>
    public RunRecorder Runs { get; }

    public Scene Scene { get; private set; }

    /// <summary>The old scene is gone and the new one not yet made: a fault now leaves nothing to play.</summary>
    internal bool SceneHalfMade { get; private set; }

    internal RoutineRunner Routines { get; }

    internal AnimationSystem Animation { get; } = new();

    /// <summary>A number larger than any handed out before, to mark a change.</summary>
    internal long NextStamp() => ++stamps;

    /// <summary>An empty entity in the current scene, for code that builds scenes by hand.</summary>
    public Entity CreateEntity(string name, Entity? parent = null)
    {
        var entity = new Entity(this, name);
        entity.Transform.SetParent(parent?.Transform, keepWorld: false);
        entity.IsLoaded = true;
        Scene.EntityList.Add(entity);
        return entity;
    }

    public Entity? Find(string name) => Scene.Find(name);

    public Entity Clone(Template template, Vec3? position, Quat? rotation, Entity? parent)
    {
        var clone = instantiator.Clone(template, parent?.Transform, pool.Take(template), out var all);
        if (position is { } p) clone.Transform.Position = p;
        if (rotation is { } r) clone.Transform.Rotation = r;
        Register(all);
        return clone;
    }

    public void Destroy(Entity entity, float delaySeconds = 0)
    {
        if (entity.IsDestroyed) return;
        if (delaySeconds > 0) delayedDestroys.Add((entity, Time.Now + delaySeconds));
        else DestroyNow(entity);
    }

    /// <summary>Marks an entity so that scene loads leave it (and its children) alive; it moves to the top level.</summary>
    public void KeepAcrossLoads(Entity entity)
    {
        entity.Transform.SetParent(null);
        entity.KeptAcrossLoads = true;
    }

    public void Dispose()
    {
        foreach (var e in Scene.EntityList)
        {
            if (e.IsDestroyed || e.Transform.ParentUnchecked is not null) continue;
            // The game is over: a teardown that fails is told, and the rest still goes.
            try
            {
                DestroyNow(e);
            }
            catch (Exception fault)
            {
                Log.Error($"fault while \"{e.Name}\" was taken down at the end: {fault.GetType().Name}: {fault.Message}", fault);
            }
        }
        Physics.Dispose();
        Physics2D.Dispose();
    }

    internal void ReplaceScene(SceneBlueprint blueprint)
    {
        var survivors = new List<Entity>();
        foreach (var e in Scene.EntityList)
        {
            if (e.IsDestroyed) continue;
            if (RootOf(e).KeptAcrossLoads) survivors.Add(e);
        }
        foreach (var e in Scene.EntityList)
            if (!e.IsDestroyed && e.Transform.ParentUnchecked is null && !e.KeptAcrossLoads) DestroyNow(e);
        Compact();

        Time.Paused = false;
        Runs.SceneStarting();
        // From here until the new scene stands, a fault leaves no scene to go on with.
        SceneHalfMade = true;
        Scene = new Scene(blueprint.Name);
        Scene.EntityList.AddRange(survivors);
        var all = new List<Entity>();
        instantiator.Build(blueprint.Roots, all);
        Register(all);
        SceneHalfMade = false;
        Log.Info($"scene \"{blueprint.Name}\" loaded");
    }

    /// <summary>Puts newly made entities into the scene and runs their load hooks; their begin hooks come later.</summary>
    private void Register(List<Entity> entities)
    {
        foreach (var e in entities)
        {
            e.IsLoaded = true;
            Scene.EntityList.Add(e);
        }
        // By index: a foreach over the components' read-only list would box its enumerator each time.
        foreach (var e in entities)
            for (var i = 0; i < e.Components.Count; i++)
                Attach(e.Components[i]);
        foreach (var e in entities)
            for (var i = 0; i < e.Components.Count; i++)
                if (e.Components[i] is Script s) LoadIfActive(s);
    }

    internal void OnComponentAdded(Component component)
    {
        if (!component.Entity.IsLoaded) return;
        Attach(component);
        if (component is Script s) LoadIfActive(s);
    }

    internal void OnActivationChanged(Entity entity)
    {
        if (!entity.IsLoaded) return;
        for (var i = 0; i < entity.Components.Count; i++)
        {
            var c = entity.Components[i];
            c.StateChanged();
            if (c is Script s) LoadIfActive(s);
        }
        foreach (var child in entity.Transform.ChildrenUnchecked) OnActivationChanged(child.Entity);
    }

    private void Attach(Component c)
    {
        c.Attached();
        if (c is not Script s) return;
        var hooks = HookTable.Of(s.GetType());
        // The physics worlds find again who hears their contacts.
        if ((hooks & HookKind.Contacts) != 0)
        {
            Physics.NoteChange();
            Physics2D.NoteChange();
        }
        if ((hooks & HookKind.Frame) != 0) frameScripts.Add(s);
        if ((hooks & HookKind.Physics) != 0) physicsScripts.Add(s);
        pendingBegin.Add(s);
    }

    private void LoadIfActive(Script s)
    {
        if (s.HasLoaded || !s.Entity.IsActive) return;
        s.HasLoaded = true;
        Hooks.Load(s);
    }

    private void DestroyNow(Entity entity)
    {
        entity.Transform.DetachForDestroy();
        MarkDestroyed(entity);
        anyDestroyed = true;
    }

    private void MarkDestroyed(Entity entity)
    {
        entity.MarkDestroyed();
        if (entity.Tree is { } tree && tree.Root == entity) pool.Destroyed(tree);
        for (var i = 0; i < entity.Components.Count; i++) entity.Components[i].Destroyed();
        foreach (var child in entity.Transform.ChildrenUnchecked) MarkDestroyed(child.Entity);
    }

    private void Compact()
    {
        if (!anyDestroyed) return;
        anyDestroyed = false;
        Scene.EntityList.RemoveAll(static e => e.IsDestroyed);
        frameScripts.RemoveAll(static s => s.IsDestroyed);
        physicsScripts.RemoveAll(static s => s.IsDestroyed);
        pendingBegin.RemoveAll(static s => s.IsDestroyed);
    }

    private static Entity RootOf(Entity e)
    {
        while (e.Transform.ParentUnchecked is { } p) e = p.Entity;
        return e;
    }
}
