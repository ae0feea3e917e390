using GlyphQuarry.GameFlow.Interface;
using GlyphQuarry.Sound;
using Quarry.Game.Tests.Words;

namespace Quarry.Game.Tests.Sound;

/// <summary>The level's music as heard (its source's loudness through the mixer) before, under and after the pause panel.</summary>
public class MusicUnderPauseTests
{
    [Fact]
    public void UnderThePausePanel_TheMusicIsAtLeastTenDecibelsLower_AndComesBackAfter()
    {
        using var level = new ShippedLevel("Level02");
        level.Seconds(0.5f);
        // The manager's source for the music: its child "Sound" + index + "Music".
        var music = GlyphQuarry.GameFlow.Level.Of(level.Runtime).Sound!.Transform.Children.Select(c => c.SceneObject)
            .Single(o => o.Name.StartsWith("Sound", StringComparison.Ordinal) && o.Name.EndsWith(SoundCueNames.MUSIC, StringComparison.Ordinal))
            .GetComponent<Quarry.Engine.Audio.AudioSource>()!;
        var pause = level.Runtime.FindObjectOfType<PausePanel>()!;
        float playing = music.EffectiveVolume;
        Assert.True(playing > 0f && music.isPlaying, "the level's music plays");

        pause.Pause();
        level.Host.RunFrames(2);
        float paused = music.EffectiveVolume;
        Assert.True(Quarry.Engine.Audio.Decibels.FromGain(paused) <= Quarry.Engine.Audio.Decibels.FromGain(playing) - 10f, $"{playing:0.000} playing, {paused:0.000} paused");
        Assert.True(music.isPlaying, "the music stops instead of stepping back");

        pause.Resume();
        level.Host.RunFrames(2);
        Assert.Equal(playing, music.EffectiveVolume, 4);
    }
}
