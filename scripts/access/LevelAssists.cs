using System.Collections;
using Hurdle.Scripts.Levels;
using Hurdle.Scripts.Platformer;

namespace Hurdle.Scripts.Access;

/// <summary>
/// A level's assists, as the player has them on: no harm from enemies and hazards (a fall puts the
/// character back on the last ground it stood on), one more jump in the air (through the character's jump
/// limit), and after five deaths at one spot the offer to go on from the next checkpoint. It tells the level
/// whether a finished run was helped, which its best time then notes.
/// </summary>
public sealed class LevelAssists : Script
{
    public const int DeathsBeforeOffer = 5;

    /// <summary>The offer to skip ahead: inactive until it is made.</summary>
    public Entity? Offer;

    public ScreenButton? SkipButton;

    private readonly List<Script> frozen = [];
    private Level? level;
    private Vec3 lastGround;
    private Vec3 deathSpot = new(float.NaN);
    private int deathsHere;
    private bool skipped;

    /// <summary>Whether this run has been helped: an assist that changes the play is on, or a checkpoint was skipped to.</summary>
    public bool Helped => Preferences.Assists.ChangePlay || skipped;

    public bool IsOffering => Need(Offer).ActiveSelf;

    protected override void OnLoad()
    {
        Need(Offer).SetActive(false);
        level = Find("Level")?.Get<Level>();
        level?.Assists = this;
    }

    protected override void OnBegin()
    {
        if (level?.Character is not { } character) return;
        lastGround = character.Transform.Position;
        if (!Preferences.Assists.ExtraJump) return;
        if (character.Get<player>() is { } hero3D) hero3D.numberOfJumpsPlayCanTake = OneMore(hero3D.numberOfJumpsPlayCanTake);
        if (character.Get<Player2D>() is { } hero2D) hero2D.numberOfJumpsPlayCanTake = OneMore(hero2D.numberOfJumpsPlayCanTake);
    }

    protected override void OnFrame()
    {
        if (level is not { IsDying: false, Character: { } character } || !StandsOnGround(character)) return;
        lastGround = character.Transform.Position;
    }

    /// <summary>
    /// The level is about to count a death: true when the assists spare the character (no harm: a fall puts
    /// it back on the last ground, anything else passes). Otherwise the death is counted at its spot.
    /// </summary>
    public bool Spare()
    {
        var on = Need(level);
        var character = Need(on.Character);
        if (Preferences.Assists.NoHarm)
        {
            if (character.Transform.Position.Y < on.FallLimit) PutBack(character, lastGround);
            return true;
        }
        if (on.Respawn == deathSpot) deathsHere++;
        else (deathSpot, deathsHere) = (on.Respawn, 1);
        if (Preferences.Assists.SkipOffer && deathsHere >= DeathsBeforeOffer && NextCheckpoint() is not null) StartRoutine(OfferOnceBack());
        return false;
    }

    /// <summary>Goes on from the next checkpoint (the offer's SKIP AHEAD).</summary>
    public void Skip()
    {
        if (NextCheckpoint() is { } next && Need(level).Character is { } character)
        {
            skipped = true;
            PutBack(character, next.Transform.Position + next.Return);
            next.Reach();
            Log.Info($"level \"{Scenes.CurrentName}\" skipped to the checkpoint at {next.Transform.Position.X:0.#}");
        }
        EndOffer();
    }

    /// <summary>Plays on from here (the offer's KEEP TRYING); the offer comes again after five more.</summary>
    public void Stay() => EndOffer();

    private IEnumerator OfferOnceBack()
    {
        // The death this follows begins after the level has asked; the offer waits for its end.
        do yield return null;
        while (Need(level).IsDying);
        deathsHere = 0;
        Freeze(true);
        Need(Offer).SetActive(true);
        Ui.Modal = Offer;
        Ui.Focus(Need(SkipButton));
    }

    private void EndOffer()
    {
        Need(Offer).SetActive(false);
        if (Ui.Modal == Offer) Ui.Modal = null;
        Freeze(false);
    }

    /// <summary>The character holds still while the offer waits for an answer.</summary>
    private void Freeze(bool still)
    {
        var character = Need(Need(level).Character);
        frozen.Clear();
        character.GetAll(frozen);
        foreach (var script in frozen) script.Enabled = !still;
        Stop(character);
    }

    /// <summary>The first checkpoint ahead of where the character comes back that it has not reached.</summary>
    private Checkpoint? NextCheckpoint()
    {
        var from = Need(level).Respawn.X;
        Checkpoint? next = null;
        foreach (var checkpoint in Need(level).Checkpoints)
            if (!checkpoint.IsDestroyed && !checkpoint.IsReached && checkpoint.Transform.Position.X > from
                && (next is null || checkpoint.Transform.Position.X < next.Transform.Position.X))
                next = checkpoint;
        return next;
    }

    private static void PutBack(Entity character, Vec3 at)
    {
        character.Transform.Position = at;
        Stop(character);
    }

    private static void Stop(Entity character)
    {
        if (character.Get<RigidBody>() is { } body) body.Velocity = Vec3.Zero;
        if (character.Get<RigidBody2D>() is { } body2D) body2D.Velocity = Vec2.Zero;
    }

    private static bool StandsOnGround(Entity character) =>
        character.Get<player>() is not null ? player.isGrounded : character.Get<Player2D>() is not null && Player2D.isGrounded;

    /// <summary>The limit with one more jump; a limit of 0 acts as 1, and a negative one (no limit) stays.</summary>
    private static int OneMore(int limit) => limit switch
    {
        0 => 2,
        > 0 => limit + 1,
        _ => limit,
    };
}
