using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Tests.Model;

/// <summary>
/// Random and mutated stored values, from a fixed seed so a failure repeats: each one must end
/// as a decoding error or as a value of an allow-listed type, never as any other exception.
/// </summary>
public class PrefsDecoderFuzzTests
{
    private const int Seed = 20261222;

    private static readonly byte[][] Valid = StoredSamples.All()
        .Select(s => Convert.FromBase64String(PrefsSerializer.Encode(s.Value)))
        .Append(Convert.FromBase64String(PrefsSerializer.Encode(null)))
        .ToArray();

    [Fact]
    public void RandomBytesNeverEscapeAsAnotherException() => Run(2000, rnd =>
    {
        var bytes = new byte[rnd.Next(0, 64)];
        rnd.NextBytes(bytes);
        // Start most of them with the right mark so the fuzz gets past the first check.
        if (bytes.Length >= 3 && rnd.Next(4) != 0) { bytes[0] = 0xD9; bytes[1] = 0xD9; bytes[2] = 0xF7; }
        return bytes;
    });

    [Fact]
    public void MutatedValidValuesNeverEscapeAsAnotherException() => Run(4000, rnd =>
    {
        var bytes = Valid[rnd.Next(Valid.Length)].ToList();
        var edits = rnd.Next(1, 4);
        for (var e = 0; e < edits && bytes.Count > 0; e++)
        {
            var at = rnd.Next(bytes.Count);
            switch (rnd.Next(6))
            {
                case 0: bytes[at] ^= (byte)(1 << rnd.Next(8)); break;
                case 1: bytes[at] = (byte)rnd.Next(256); break;
                case 2: bytes.Insert(at, (byte)rnd.Next(256)); break;
                case 3: bytes.RemoveAt(at); break;
                case 4: bytes.RemoveRange(at, bytes.Count - at); break;
                default:
                    var other = Valid[rnd.Next(Valid.Length)];
                    var from = rnd.Next(other.Length);
                    bytes.InsertRange(at, other.Skip(from).Take(rnd.Next(1, 12)));
                    break;
            }
        }
        return bytes.ToArray();
    });

    [Fact]
    public void RandomTextNeverEscapesAsAnotherException()
    {
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/= \n-_%é";
        var rnd = new Random(Seed);
        for (var i = 0; i < 1000; i++)
        {
            var text = new string(Enumerable.Range(0, rnd.Next(0, 48)).Select(_ => alphabet[rnd.Next(alphabet.Length)]).ToArray());
            Check(() => PrefsSerializer.Decode(text), text);
        }
    }

    private static void Run(int count, Func<Random, byte[]> make)
    {
        var rnd = new Random(Seed);
        var decoded = 0;
        for (var i = 0; i < count; i++)
        {
            var bytes = make(rnd);
            if (Check(() => PrefsSerializer.Decode(Convert.ToBase64String(bytes)), Convert.ToHexString(bytes))) decoded++;
        }
        Assert.True(decoded < count, "every input decoded: the fuzz is not reaching the error paths");
    }

    /// <returns>whether the input decoded to a value</returns>
    private static bool Check(Func<object?> decode, string input)
    {
        object? value;
        try
        {
            value = decode();
        }
        catch (PrefsFormatException)
        {
            return false;
        }
        catch (Exception e)
        {
            Assert.Fail($"input {input} escaped as {e.GetType().Name}: {e.Message}");
            return false;
        }
        if (value is not null)
            Assert.True(PrefsSerializer.Codec.CanStore(value.GetType()), $"input {input} built a {value.GetType()}");
        // Walking the whole graph must not fail either (no half-built objects).
        _ = StoredSamples.Describe(value);
        return true;
    }
}
