using System.IO.Compression;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Scripts.Replays;

/// <summary>
/// One run as its inputs: the game-time step of every frame and the steering direction the
/// player's ball received in every physics step (world x and z, quantised to 1/32767 — the live
/// ball steers with the quantised value, so playing the numbers back is the run itself), plus
/// what the run needs to start the same way: course, mode, the time carried into a race, and
/// the build that recorded it. Split times ride along for the splits display.
/// </summary>
public sealed class Replay
{
    public const int Quantum = 32767;
    private static ReadOnlySpan<byte> Magic => "RWRP"u8;
    private const byte FormatVersion = 1;

    public required string Build { get; init; }
    public required LevelName Course { get; init; }
    public required LevelMode Mode { get; init; }
    /// <summary>The race time carried over from the previous course (Challenge), else 0.</summary>
    public float Carried { get; init; }
    /// <summary>The clock's value at the start.</summary>
    public float StartClock { get; init; }
    /// <summary>The race time of a finish; null for a run that timed out or was left.</summary>
    public float? RaceTime { get; init; }
    /// <summary>Game-time step of each frame, in order.</summary>
    public required float[] Frames { get; init; }
    /// <summary>Per physics step, the steering the ball received, quantised (x, z).</summary>
    public required short[] Steps { get; init; }
    /// <summary>Race time at each checkpoint reached for the first time, in order.</summary>
    public float[] Splits { get; init; } = [];
    /// <summary>Which checkpoint each split was taken at (its index in the course's list).</summary>
    public int[] SplitCheckpoints { get; init; } = [];

    public bool Finished => RaceTime is not null;
    public int StepCount => Steps.Length / 2;
    public double Seconds => Frames.Sum(f => (double)f);

    public static short Quantise(float v) => (short)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, -1f, 1f) * Quantum);
    public static float Dequantise(short q) => q / (float)Quantum;

    public byte[] ToBytes()
    {
        using var packed = new MemoryStream();
        using (var z = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(z))
        {
            w.Write(Build);
            w.Write((byte)Course);
            w.Write((byte)Mode);
            w.Write(Carried);
            w.Write(StartClock);
            w.Write(RaceTime ?? float.NaN);
            Write7(w, Splits.Length);
            for (int i = 0; i < Splits.Length; i++)
            {
                w.Write(Splits[i]);
                Write7(w, i < SplitCheckpoints.Length ? SplitCheckpoints[i] : i);
            }
            WriteFrames(w, Frames);
            WriteSteps(w, Steps);
        }
        var body = packed.ToArray();
        var all = new byte[Magic.Length + 1 + body.Length];
        Magic.CopyTo(all);
        all[Magic.Length] = FormatVersion;
        body.CopyTo(all, Magic.Length + 1);
        return all;
    }

    /// <exception cref="ReplayFormatException">the bytes are not a replay this game can read</exception>
    public static Replay FromBytes(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < Magic.Length + 1 || !data.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFormatException("not a replay (wrong header)");
        if (data[Magic.Length] != FormatVersion)
            throw new ReplayFormatException($"replay format {data[Magic.Length]} is not known to this game (it reads {FormatVersion})");
        try
        {
            using var z = new DeflateStream(new MemoryStream(data, Magic.Length + 1, data.Length - Magic.Length - 1), CompressionMode.Decompress);
            using var r = new BinaryReader(z);
            var build = r.ReadString();
            var course = (LevelName)r.ReadByte();
            var mode = (LevelMode)r.ReadByte();
            if (!Enum.IsDefined(course)) throw new ReplayFormatException($"unknown course {(int)course}");
            if (mode is not (LevelMode.Challenge or LevelMode.Practice)) throw new ReplayFormatException($"unknown mode {(int)mode}");
            float carried = r.ReadSingle(), start = r.ReadSingle(), time = r.ReadSingle();
            var splits = new float[Read7(r, 1000)];
            var at = new int[splits.Length];
            for (int i = 0; i < splits.Length; i++)
            {
                splits[i] = r.ReadSingle();
                at[i] = Read7(r, 1000);
            }
            var frames = ReadFrames(r);
            var steps = ReadSteps(r);
            return new Replay
            {
                Build = build, Course = course, Mode = mode, Carried = carried, StartClock = start,
                RaceTime = float.IsNaN(time) ? null : time, Frames = frames, Steps = steps, Splits = splits, SplitCheckpoints = at,
            };
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or OverflowException)
        {
            throw new ReplayFormatException("the replay is damaged: " + e.Message);
        }
    }

    // Frames: runs of equal steps (a fixed frame rate is one run).
    private static void WriteFrames(BinaryWriter w, float[] frames)
    {
        Write7(w, frames.Length);
        for (int i = 0; i < frames.Length;)
        {
            int j = i;
            while (j < frames.Length && BitConverter.SingleToInt32Bits(frames[j]) == BitConverter.SingleToInt32Bits(frames[i])) j++;
            Write7(w, j - i);
            w.Write(frames[i]);
            i = j;
        }
    }

    private static float[] ReadFrames(BinaryReader r)
    {
        var frames = new float[Read7(r, MaxFrames)];
        for (int i = 0; i < frames.Length;)
        {
            int run = Read7(r, frames.Length - i);
            if (run == 0) throw new ReplayFormatException("the replay is damaged: an empty run of frames");
            float dt = r.ReadSingle();
            if (!(dt >= 0f) || !float.IsFinite(dt)) throw new ReplayFormatException("the replay is damaged: a frame step out of range");
            frames.AsSpan(i, run).Fill(dt);
            i += run;
        }
        return frames;
    }

    // Steps: each channel as the zigzag of its second difference, which is small while the
    // steering turns smoothly and zero while it holds.
    private static void WriteSteps(BinaryWriter w, short[] steps)
    {
        Write7(w, steps.Length / 2);
        for (int c = 0; c < 2; c++)
        {
            int a = 0, b = 0;
            for (int i = c; i < steps.Length; i += 2)
            {
                int v = steps[i];
                int residual = v - (2 * a - b);
                Write7(w, (int)((uint)(residual << 1) ^ (uint)(residual >> 31)));
                b = a;
                a = v;
            }
        }
    }

    private static short[] ReadSteps(BinaryReader r)
    {
        int n = Read7(r, MaxFrames * 4);
        var steps = new short[n * 2];
        for (int c = 0; c < 2; c++)
        {
            int a = 0, b = 0;
            for (int i = c; i < steps.Length; i += 2)
            {
                uint z = (uint)Read7(r, int.MaxValue);
                int residual = (int)(z >> 1) ^ -(int)(z & 1);
                int v = residual + (2 * a - b);
                if (v is < -Quantum or > Quantum) throw new ReplayFormatException("the replay is damaged: a steering value out of range");
                steps[i] = (short)v;
                b = a;
                a = v;
            }
        }
        return steps;
    }

    // An hour at 240 frames a second: more is damage, not a run.
    private const int MaxFrames = 240 * 3600;

    private static void Write7(BinaryWriter w, int value) => w.Write7BitEncodedInt(value);

    private static int Read7(BinaryReader r, int max)
    {
        int v = r.Read7BitEncodedInt();
        if (v < 0 || v > max) throw new ReplayFormatException($"the replay is damaged: a count of {v}");
        return v;
    }
}

/// <summary>Stored bytes that are not a replay this game can play.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
