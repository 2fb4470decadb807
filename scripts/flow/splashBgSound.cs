namespace Hurdle.Scripts.Flow;

/// <summary>The first scene's hand-over to the home screen, as soon as it begins.</summary>
public sealed class splashBgSound : Script
{
    protected override void OnBegin() => Scenes.Load("HomeScene");
}
