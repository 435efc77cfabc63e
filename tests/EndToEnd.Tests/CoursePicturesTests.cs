/*
 * Finds two PNG files for each LevelName value and reads their sizes from the file header without
 * decoding the picture. The cases come from the enum, so a new course is tested as soon as it has
 * a value there.
 */
using System.Buffers.Binary;

namespace Rollway.EndToEnd.Tests;

/// <summary>The menu loads a list picture and a title picture per course; every course has both.</summary>
public class CoursePicturesTests
{
    public static TheoryData<LevelName> Courses() => [.. Enum.GetValues<LevelName>()];

    [Theory]
    [MemberData(nameof(Courses))]
    public void Every_course_has_its_list_and_title_pictures(LevelName course)
    {
        var assets = new Assets();
        Assert.Equal((640, 360), PngSize(assets.ResolveResource(course.ToString(), ".png")));
        Assert.Equal((1280, 720), PngSize(assets.ResolveResource(course + "-Title-Screen", ".png")));
    }

    private static (int, int) PngSize(string path)
    {
        Assert.True(File.Exists(path), path);
        // A file shorter than 24 bytes makes AsSpan throw, which fails the test too.
        var head = File.ReadAllBytes(path).AsSpan(0, 24);
        Assert.True(head[..8].SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), $"{path} is not a PNG");
        // After the 8 signature bytes come the first chunk's length and type, 4 bytes each, so the
        // width starts at byte 16 and the height at 20, both big-endian.
        return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
    }
}
