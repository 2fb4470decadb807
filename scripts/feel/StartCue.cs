namespace Hurdle.Scripts.Feel;

/// <summary>A cue heard as its entity enters the scene: a template cloned when something happens (a shot fired) sounds with it.</summary>
public sealed class StartCue : Script
{
    public string Cue = "";

    protected override void OnBegin() => Cues.Play(Cue);
}
