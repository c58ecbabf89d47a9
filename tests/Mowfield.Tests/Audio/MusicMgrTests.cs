/*
 * Exercises the music manager inside a booted game: two looping players, and child objects named
 * AudioSource that carry one-shot sounds. Each test boots its own game, asks for loops or shots or
 * flips the switches in CoreGame.Data, and then reads volumes, clips and children. One-shots go
 * inactive when done and are used again, so the tests count active children for shots in play and
 * all children for objects made.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;
using Mowfield.Game.Platform;
using Mowfield.Game.Startup;
using Mowfield.Tests.Core;

namespace Mowfield.Tests.Audio;

public sealed class MusicMgrTests
{
    /// <summary>
    /// Looks the manager up on each use, so it belongs to the game the running test has booted; use
    /// it only after CoreGame.Boot.
    /// </summary>
    private static MusicMgr Music => Singleton.Instance.m_MusicMgr;

    private static int ShotObjects() =>
        Music.GameObject.Children.Count(c => c.Name == "AudioSource" && c.ActiveInHierarchy);

    [Fact]
    public void Both_loops_start_with_the_game_at_their_own_volumes()
    {
        using var host = CoreGame.Boot();
        host.Step();
        Assert.Equal("Music/bgm", Music.m_AudioSource.Clip?.Name);
        Assert.Equal("Music/farm", Music.m_AudioSource2.Clip?.Name);
        Assert.True(Music.m_AudioSource.IsPlaying && Music.m_AudioSource2.IsPlaying);
        Assert.True(Music.m_AudioSource.Loop && Music.m_AudioSource2.Loop);
        Assert.Equal(0.35f, Music.m_AudioSource.Volume);
        Assert.Equal(1.0f, Music.m_AudioSource2.Volume);
    }

    [Fact]
    public void Asking_for_the_playing_loop_again_keeps_it_going_but_resets_its_volume()
    {
        using var host = CoreGame.Boot();
        host.Step(60);
        // Sixty frames move the loop off zero, so a restart would show as a smaller Time.
        float before = Music.m_AudioSource.Time;
        Music.m_AudioSource.Volume = 1f; // as after a video

        Music.PlayerBgMusic("bgm");

        Assert.True(Music.m_AudioSource.Time >= before, "the loop started over");
        Assert.True(Music.m_AudioSource.IsPlaying);
        Assert.Equal(0.35f, Music.m_AudioSource.Volume);
    }

    [Fact]
    public void Another_loop_replaces_the_playing_one_from_its_start()
    {
        using var host = CoreGame.Boot();
        host.Step(60);
        // The second player has been running the farm loop. No frame passes before the checks, so
        // Time must be exactly 0.
        Music.PlayerBgMusic2("bgm");
        Assert.Equal("Music/bgm", Music.m_AudioSource2.Clip?.Name);
        Assert.Equal(0f, Music.m_AudioSource2.Time);
        Assert.Equal(1.0f, Music.m_AudioSource2.Volume);
    }

    [Fact]
    public void The_music_switch_mutes_both_loops_without_stopping_them()
    {
        using var host = CoreGame.Boot();
        host.Step();
        // The volumes are read with no step in between: setting the switch must act at once. The
        // sources run on at volume 0, so switching back needs no restart.
        CoreGame.Data.m_MusicOpen = false;
        Assert.Equal(0f, Music.m_AudioSource.Volume);
        Assert.Equal(0f, Music.m_AudioSource2.Volume);
        Assert.True(Music.m_AudioSource.IsPlaying && Music.m_AudioSource2.IsPlaying);

        CoreGame.Data.m_MusicOpen = true;
        Assert.Equal(0.35f, Music.m_AudioSource.Volume);
        Assert.Equal(1.0f, Music.m_AudioSource2.Volume);
    }

    [Fact]
    public void With_music_off_a_loop_asked_for_starts_muted()
    {
        using var host = CoreGame.Boot();
        CoreGame.Data.m_MusicOpen = false;
        // A clip asked for while muted must not bring back the normal volume of 1.
        Music.PlayerBgMusic2("bgm");
        Assert.True(Music.m_AudioSource2.IsPlaying);
        Assert.Equal(0f, Music.m_AudioSource2.Volume);
    }

    [Fact]
    public void With_sound_off_no_one_shot_object_is_made_and_music_follows_its_own_switch()
    {
        using var host = CoreGame.Boot();
        host.Step();
        CoreGame.Data.m_SoundOpen = false;
        Assert.Equal(0f, Music.m_AudioSource.Volume); // the sound switch takes the music with it

        Music.PlayerSound("Cut2", 0.5f);
        Music.PlayerSoundNormal();
        host.Step();
        Assert.Equal(0, ShotObjects());

        // The assignment brings the loops back while sound stays off, so the PlayerSound after it
        // still makes no shot object.
        CoreGame.Data.m_MusicOpen = true;
        Assert.Equal(0.35f, Music.m_AudioSource.Volume);
        Assert.Equal(1.0f, Music.m_AudioSource2.Volume);
        Music.PlayerSound("Cut2", 0.5f);
        Assert.Equal(0, ShotObjects());
    }

    [Fact]
    public void A_one_shot_object_lives_one_second_past_its_clip()
    {
        using var host = CoreGame.Boot(delta: 0.05f);
        host.Step();
        Music.PlayerSound("goldCollect", 1f);
        var shot = Music.GameObject.Children.Single(c => c.Name == "AudioSource" && c.ActiveInHierarchy);
        var source = shot.GetComponent<AudioSource>()!;
        float length = source.Clip!.Length;
        Assert.Equal(1f, source.Volume);
        Assert.False(source.Loop);

        // Stops inside the extra second: the clip has ended but its object is still active. The
        // next 0.2 s make it length + 1.1 s, past the limit.
        host.RunSeconds(length + 0.9f);
        Assert.True(shot.ActiveInHierarchy, "gone before its clip and the second after it");
        Assert.False(source.IsPlaying);
        host.RunSeconds(0.2f);
        Assert.False(shot.ActiveInHierarchy);
        Assert.Equal(0, Music.LiveShotCount);
    }

    [Fact]
    public void Overlapping_shots_each_get_their_own_object_and_finished_ones_are_reused()
    {
        using var host = CoreGame.Boot(delta: 0.05f);
        host.Step();
        Music.PlayerSound("Cut2", 0.5f);
        Music.PlayerSound("CoinCut", 0.5f);
        Music.PlayerSound("fruit", 0.12f);
        Assert.Equal(3, ShotObjects());
        // Sorted, so the check does not depend on which child took which shot.
        var volumes = Music.GameObject.Children.Where(c => c.ActiveInHierarchy && c.Name == "AudioSource")
            .Select(c => c.GetComponent<AudioSource>()!.Volume).Order().ToArray();
        Assert.Equal(new[] { 0.12f, 0.5f, 0.5f }, volumes);

        // Long enough for all three: ShippedSoundTests holds these clips to 0.5 s at most, and
        // with the extra second that is 1.5 s.
        host.RunSeconds(2f);
        Assert.Equal(0, ShotObjects());
        int made = Music.GameObject.Children.Count(c => c.Name == "AudioSource");
        for (int i = 0; i < 3; i++) Music.PlayerSound("Cut2", 0.5f);
        Assert.Equal(made, Music.GameObject.Children.Count(c => c.Name == "AudioSource"));
    }

    [Fact]
    public void Past_the_kept_shots_the_oldest_gives_way_and_no_object_is_made()
    {
        using var host = CoreGame.Boot(delta: 0.05f);
        host.Step();
        int made = Music.GameObject.Children.Count(c => c.Name == "AudioSource");
        // The volume of 0.12 marks this shot, so a later 0.5 on the same source shows that it was
        // taken over.
        Music.PlayerSound("Cut2", 0.12f);
        var oldest = Music.GameObject.Children.Single(c => c.Name == "AudioSource" && c.ActiveInHierarchy).GetComponent<AudioSource>()!;
        host.Step();
        // Starting at 1 counts the shot above: WarmShots + 5 in all, five more than are kept. No
        // frame passes in the loop, so none can finish, and the surplus must take over the oldest.
        for (int i = 1; i < MusicMgr.WarmShots + 5; i++) Music.PlayerSound("Cut2", 0.5f);

        Assert.Equal(made, Music.GameObject.Children.Count(c => c.Name == "AudioSource"));
        Assert.Equal(MusicMgr.WarmShots, Music.LiveShotCount);
        Assert.Equal(0.5f, oldest.Volume);
        Assert.True(oldest.IsPlaying);
    }

    [Fact]
    public void A_missing_clip_is_logged_on_every_call_and_plays_nothing()
    {
        using var host = CoreGame.Boot();
        using var log = Log.Capture();
        Music.PlayerSound("nosuch", 1f);
        Music.PlayerSound("nosuch", 1f);
        // The second call must log again rather than remember the failure, and the total of two
        // lines shows that nothing else was logged.
        Assert.Equal(2, log.Count("<color=#0037FF>Clip</color>nosuch Not found"));
        Assert.Equal(2, log.Lines.Count);
        Assert.Equal(0, ShotObjects());
    }

    [Theory]
    [InlineData("../Table/Action")]
    [InlineData("../../../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Clip_names_cannot_reach_outside_the_music_folder(string name)
    {
        using var host = CoreGame.Boot();
        using var log = Log.Capture();
        // Both ways to ask for a clip are tried. PlayerSound spells its message "Not found", so
        // the lower-case spelling is looked for as well, to see that PlayerBgMusic also refused.
        Music.PlayerSound(name, 1f);
        Music.PlayerBgMusic(name);
        Assert.True(log.Contains("Not found") && log.Contains("not found"));
        Assert.Equal(0, ShotObjects());
        Assert.Null(Music.m_AudioSource.Clip);
    }

    [Fact]
    public void A_missing_music_clip_leaves_its_player_silent()
    {
        using var host = CoreGame.Boot();
        host.Step();
        using var log = Log.Capture();
        // The player had a loop running: a name that is not found must end it, not leave the old
        // music on.
        Music.PlayerBgMusic2("nosuch");
        Assert.False(Music.m_AudioSource2.IsPlaying);
        Assert.Single(log.Lines);
        host.Step(10); // and nothing goes wrong later
    }

    [Fact]
    public void A_video_closing_brings_the_maze_music_to_full_volume_until_the_next_switch()
    {
        using var host = CoreGame.Boot();
        host.Step();
        Singleton.Instance.m_GSdk.onAdClosed("{}");
        Assert.Equal(1f, Music.m_AudioSource.Volume);
        // Music is already on here, so the assignment must reapply the normal volume even though
        // the value does not change.
        CoreGame.Data.m_MusicOpen = true;
        Assert.Equal(0.35f, Music.m_AudioSource.Volume);

        CoreGame.Data.m_MusicOpen = false;
        // With music off, the same callback must not raise the volume from 0.
        Singleton.Instance.m_GSdk.onAdClosed("{}");
        Assert.Equal(0f, Music.m_AudioSource.Volume);
    }

    [Fact]
    public void Shots_during_play_make_no_garbage_once_warm()
    {
        using var host = CoreGame.Boot(delta: 0.05f);
        // Warms up everything made on first use. Two shots a frame, each living more than 1 s (20
        // frames of 0.05 s), keep over 40 objects in use, the same load as in the measured loop.
        for (int i = 0; i < 200; i++)
        {
            Music.PlayerSound("Cut2", 0.5f);
            Music.PlayerSound("CoinCut", 0.5f);
            host.Step();
        }
        long bytes = CoreGame.LeastAllocated(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                Music.PlayerSound("Cut2", 0.5f);
                Music.PlayerSound("CoinCut", 0.5f);
                host.Step();
            }
        });
        Assert.Equal(0, bytes);
    }
}
