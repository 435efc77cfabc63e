// Mean luminance contrast between regions of a screenshot, as the readability figures use it:
//   dotnet run tools/Contrast/contrast.cs -- PICTURE.png track=X,Y,W,H backdrop=X,Y,W,H [ball=X,Y,W,H]
// Each region's relative luminance is the mean over its pixels (sRGB decoded to linear light,
// Rec. 709 weights); a ratio is (lighter + 0.05) / (darker + 0.05), so 1 means no contrast.
// Reads 8-bit RGB or RGBA PNGs, as the game writes them; needs nothing outside the BCL.
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;

if (args.Length < 3)
{
    Console.Error.WriteLine("usage: contrast.cs PICTURE.png name=X,Y,W,H name=X,Y,W,H ...");
    return 2;
}
var (width, height, rgb) = Png.Read(args[0]);
var means = new Dictionary<string, double>();
foreach (var region in args.Skip(1))
{
    var parts = region.Split('=');
    var n = parts.Length == 2 ? parts[1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray() : [];
    // A region without exactly one '=' leaves n empty and fails here too. Sizes above zero keep
    // the mean's division defined, and X+W equal to the picture's width still passes.
    if (n.Length != 4 || n[2] <= 0 || n[3] <= 0 || n[0] < 0 || n[1] < 0 || n[0] + n[2] > width || n[1] + n[3] > height)
    {
        Console.Error.WriteLine($"'{region}' is not name=X,Y,W,H inside the {width}x{height} picture");
        return 2;
    }
    double sum = 0;
    for (int y = n[1]; y < n[1] + n[3]; y++)
        for (int x = n[0]; x < n[0] + n[2]; x++)
        {
            // Pixels are packed three bytes each with no row padding, so in a 100-wide picture
            // x=2, y=1 starts at (100 + 2) * 3 = 306.
            int i = (y * width + x) * 3;
            sum += 0.2126 * Linear(rgb[i]) + 0.7152 * Linear(rgb[i + 1]) + 0.0722 * Linear(rgb[i + 2]);
        }
    means[parts[0]] = sum / (n[2] * n[3]);
    Console.WriteLine($"{parts[0]}: mean luminance {means[parts[0]]:0.000}");
}
// Prints nothing unless both names were measured, which lets the ball region be left out. Means of
// 0.50 and 0.05 give 0.55 / 0.10, printed as 5.50.
void Ratio(string a, string b)
{
    if (!means.TryGetValue(a, out var la) || !means.TryGetValue(b, out var lb)) return;
    Console.WriteLine($"{a} : {b} = {(Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05):0.00} : 1");
}
Ratio("track", "backdrop");
Ratio("ball", "track");
return 0;

static double Linear(byte c)
{
    double v = c / 255.0;
    // Bytes 0 to 10 take the straight piece (10/255 is about 0.039), 11 and up the power curve.
    return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}

static class Png
{
    /// <summary>
    /// Gathers the chunks, inflates the joined data, then rebuilds each row from its filter and the
    /// row above.
    /// </summary>
    public static (int Width, int Height, byte[] Rgb) Read(string path)
    {
        var data = File.ReadAllBytes(path);
        int pos = 8, width = 0, height = 0, channels = 0;
        // One zlib stream may be split across several IDAT chunks, so their bodies are joined
        // before inflating.
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // The unfiltering below counts one byte per channel and whole rows in order, which
                // holds only at depth 8 without interlacing.
                if (body[8] != 8 || (body[9] != 2 && body[9] != 6) || body[12] != 0) throw new InvalidDataException("only 8-bit RGB or RGBA, not interlaced");
                channels = body[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The 12 covers the length, type and CRC fields, four bytes each, around the body.
            pos += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var prev = new byte[stride];
        var line = new byte[stride];
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            for (int x = 0; x < stride; x++)
            {
                // Neighbours are bytes of the same channel: a to the left, b above, c above left,
                // each 0 beyond the picture's edge.
                int a = x >= channels ? line[x - channels] : 0, b = prev[x], c = x >= channels ? prev[x - channels] : 0;
                int p = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The sum wraps at 256, as PNG filters require: 200 + 100 gives 44.
                line[x] = (byte)(line[x] + p);
            }
            for (int x = 0; x < width; x++)
                for (int k = 0; k < 3; k++) rgb[(y * width + x) * 3 + k] = line[x * channels + k];
            (prev, line) = (line, prev);
        }
        return (width, height, rgb);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest a + b - c. Ties go to a, then b, the order the encoder used;
        // for 10, 20, 15 the estimate is 15 and c wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
