/*
 * Plays whole levels to a win with the automatic player and checks that the one-shot objects made
 * at startup are enough for the busiest frame. A FrameEnd handler records the live shots and the
 * clips heard while the level runs.
 */
using Mowfield.Engine;
using Mowfield.Tests.Support;

namespace Mowfield.Tests.Audio;

public sealed class MowingSoundTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(14)]
    [InlineData(16)]
    [InlineData(2001)]
    public void Mowing_a_level_snips_and_ticks_through_the_kept_shot_objects(int level)
    {
        using var rig = MazeRig.Boot();
        var music = rig.Root.m_MusicMgr;
        // Counts inactive children too, so the same count at the end shows that play added no
        // object.
        int kept = music.GameObject.Children.Count(c => c.Name == "AudioSource");
        var heard = new HashSet<string>();
        int peak = 0;
        // Sampled each frame because shots may be over by the time PlayToWin returns.
        rig.World.FrameEnd += _ =>
        {
            peak = Math.Max(peak, music.LiveShotCount);
            foreach (var c in music.GameObject.Children)
            {
                if (c.ActiveInHierarchy && c.GetComponent<AudioSource>() is { IsPlaying: true, Clip: { } clip }) heard.Add(clip.Name);
            }
        };

        AutoPlayer.StartLevel(rig, level);
        AutoPlayer.PlayToWin(rig, AutoPlayer.Solve(rig.Build).Plan);

        Assert.Contains("Music/Cut2", heard);
        Assert.Contains("Music/CoinCut", heard);
        Assert.True(peak > 0);
        Assert.True(peak <= kept, $"{peak} shots at once outgrow the {kept} made up front: raise MusicMgr.WarmShots");
        Assert.Equal(kept, music.GameObject.Children.Count(c => c.Name == "AudioSource"));
    }
}
