/*
 * Loads each course headless for 30 frames and follows its music from the scene's one music source
 * to the audio backend. NullAudioBackend keeps a list of what it was asked to play, so the test
 * can see that the loop was started without any sound. The expected clip names are written out in
 * Tracks, so a renamed or swapped loop fails here.
 */
using Rollway.Engine.Audio;
using Rollway.Engine.Audio.Clips;

namespace Rollway.EndToEnd.Tests;

/// <summary>Every course scene plays its own music loop, and a headless run never makes it.</summary>
public sealed class CourseMusicTests
{
    public static TheoryData<LevelName, string> Tracks => new()
    {
        { LevelName.Square, "music-square" },
        { LevelName.Tower, "music-tower" },
        { LevelName.Bridge, "music-bridge" },
        { LevelName.Factory, "music-factory" },
        { LevelName.Castle, "music-castle" },
        { LevelName.Sand, "music-sand" },
        { LevelName.Windmill, "music-windmill" },
    };

    [Theory, MemberData(nameof(Tracks))]
    public void The_course_plays_its_own_loop_without_making_it_headless(LevelName course, string clip)
    {
        using var host = new HeadlessHost(rethrow: false).Load(course.ToString(), frames: 30);
        var music = Assert.Single(CourseScene.All<AudioSource>(), s => s.Music);
        Assert.Equal(clip, music.Clip!.Name);
        Assert.True(music.Loop);
        var backend = Assert.IsType<NullAudioBackend>(AudioModule.Current.Backend);
        // Other sounds may have been played as well, so the list only has to contain the loop.
        Assert.Contains(backend.Played, p => p.Clip == clip && p.Loop);
        // The silent backend only needs the length: the samples are never synthesised.
        Assert.False(music.Clip.IsReady, "a headless run synthesised the music");
    }

    /// <summary>
    /// Two courses sharing a clip would leave one distinct name too few, such as 6 for 7 courses. A
    /// course without a track fails as well, on the null.
    /// </summary>
    [Fact]
    public void No_two_courses_share_a_loop() =>
        Assert.Equal(LevelInfo.Levels.Count, LevelInfo.Levels.Select(l => CourseTracks.For(l.LevelName.ToString())!.ClipName).Distinct().Count());
}
