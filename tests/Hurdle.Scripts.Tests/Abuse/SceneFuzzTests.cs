using CsCheck;

namespace Hurdle.Scripts.Tests.Abuse;

/// <summary>Broken copies of the game's own scenes and templates, through the real loader and a second of play.</summary>
[Collection("statics")]
public sealed class SceneFuzzTests : IDisposable
{
    private readonly FuzzedContent content = new(TestContent.GameRoot, ScriptTypes.AddTo);

    public SceneFuzzTests() => Statics.Reset();

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_broken_scene_or_template_is_refused_naming_its_file_and_place_or_plays_without_a_fault_escaping()
    {
        Gen.Int.Sample(seed =>
        {
            var outcome = content.Run(seed, frames: 60);
            Assert.True(outcome.Crash is null, $"{outcome.File} (seed {seed}): {outcome.Crash}");
            Assert.True(outcome.Loaded || outcome.RefusalNamesFileAndPath, $"{outcome.File} (seed {seed}): {outcome.Refusal}");
        }, iter: 200, threads: 1, seed: "0000000000000");
    }
}
