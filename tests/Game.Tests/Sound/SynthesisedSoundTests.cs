/*
 * Checks the clips that GameSounds generates and the volumes its mixer starts with. The theories
 * draw their cases by name from the cue table, so a cue added there is tested with no change here,
 * and Build makes a fresh clip for each case. Loudness is judged by root mean square, while clicks
 * and seams are judged from the samples at the two ends.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Settings;
using GlyphQuarry.Sound;
using Quarry.Engine.Audio;

namespace Quarry.Game.Tests.Sound;

public sealed class SynthesisedSoundTests
{
    public static TheoryData<string> CueNames() => new(GameSounds.Cues.Select(c => c.Name));

    public static TheoryData<string> LoopedCueNames() => new(GameSounds.Cues.Where(c => c.Loop).Select(c => c.Name));

    /// <summary>
    /// Single throws when two cues share a name, so a duplicate in the table fails here.
    /// </summary>
    private static AudioClip Build(string name) => GameSounds.Cues.Single(c => c.Name == name).Build();

    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        // Max keeps an empty span at 0 instead of dividing 0 by 0.
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    [Theory]
    [MemberData(nameof(CueNames))]
    public void GameSound_IsAudible_InRange_AndEndsWithoutAClick(string path)
    {
        var clip = Build(path);
        Assert.Equal(path, clip.name);
        Assert.InRange(clip.Length, 0.03f, 10f);
        Assert.True(Rms(clip.samples) > 0.03f, $"{path} is (nearly) silent");
        Assert.All(clip.samples, s => Assert.InRange(s, -1f, 1f));
        // Playback falls to silence after the last sample, and a jump from a larger value is heard
        // as a click.
        Assert.True(MathF.Abs(clip.samples[^1]) < 0.02f, $"{path} ends on {clip.samples[^1]}");
    }

    [Fact]
    public void GameSounds_AreBuiltTheSameEveryTime()
    {
        foreach (var cue in GameSounds.Cues) Assert.True(cue.Build().samples.AsSpan().SequenceEqual(cue.Build().samples), cue.Name);
    }

    [Theory]
    [MemberData(nameof(LoopedCueNames))]
    public void LoopedSound_WrapsWithoutASeam(string path)
    {
        var s = Build(path).samples;
        // Across the wrap the wave moves no more than it does anywhere inside the clip.
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        // With a largest step of 0.08, for example, the wrap may move by 0.02 at most.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep * 0.25f, $"seam {MathF.Abs(s[0] - s[^1])} against steps of {largestStep}");
        Assert.True(MathF.Abs(s[0]) < 0.02f && MathF.Abs(s[^1]) < 0.02f);
        // Both ends are quiet, and the middle is not: the loop keeps sounding all the way round.
        Assert.True(Rms(s.AsSpan(0, s.Length / 4)) > 0.05f && Rms(s.AsSpan(s.Length * 3 / 4)) > 0.05f);
    }

    [Fact]
    public void Music_IsFourBarsAtOneHundredTwentyBeats()
    {
        var clip = GameSounds.MusicLoop();
        // Four bars of four beats are 16 beats at 0.5 s, which makes 8 s.
        Assert.Equal(8f, clip.Length, 3);
    }

    [Fact]
    public void GameMixer_BuildsWithStoredVolumes()
    {
        var settings = new Quarry.Engine.Settings.StoredSettings(null, null);
        settings.SetFloat(PlayerPreferences.MUSIC_VOLUME, 0.5f);
        settings.SetFloat(PlayerPreferences.EFFECTS_VOLUME, 0f);
        using var runtime = GameBoot.CreateRuntime(settings: settings, forTests: true);
        var mixer = GameSounds.Mixer(runtime);
        Assert.Equal(0.5f, mixer.FindGroup("Music")!.Gain, 3);
        Assert.Equal(0f, mixer.FindGroup("SFX")!.Gain);
    }
}
