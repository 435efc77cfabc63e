using Raylib_cs;

namespace Rollway.Bench;

/// <summary>
/// How far two screenshots of the same moment differ: pixels that differ at all and by more than
/// a few levels, the largest difference, and optionally a picture of where (differences shown
/// in red over a faded copy of the first). Run with <c>-- image-diff A.png B.png [DIFF.png]</c>.
/// </summary>
public static unsafe class ImageDiff
{
    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("image-diff A.png B.png [DIFF.png]");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var a = Raylib.LoadImage(args[0]);
        var b = Raylib.LoadImage(args[1]);
        try
        {
            if (a.Width == 0 || b.Width == 0 || a.Width != b.Width || a.Height != b.Height)
            {
                Console.Error.WriteLine($"image-diff: the pictures cannot be compared ({a.Width}x{a.Height} and {b.Width}x{b.Height})");
                return 2;
            }
            Raylib.ImageFormat(ref a, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref b, PixelFormat.UncompressedR8G8B8A8);
            byte* pa = (byte*)a.Data, pb = (byte*)b.Data;
            int n = a.Width * a.Height, any = 0, over8 = 0, max = 0;
            var diff = new byte[n * 4];
            for (int i = 0; i < n; i++)
            {
                int d = 0;
                for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(pa[i * 4 + c] - pb[i * 4 + c]));
                if (d > 0) any++;
                if (d > 8) over8++;
                max = Math.Max(max, d);
                byte grey = (byte)((pa[i * 4] + pa[i * 4 + 1] + pa[i * 4 + 2]) / 12 + 40);
                diff[i * 4] = d > 0 ? (byte)Math.Min(255, 96 + d * 8) : grey;
                diff[i * 4 + 1] = d > 0 ? (byte)0 : grey;
                diff[i * 4 + 2] = d > 0 ? (byte)0 : grey;
                diff[i * 4 + 3] = 255;
            }
            Console.WriteLine(FormattableString.Invariant(
                $"image-diff {Path.GetFileName(args[0])} {Path.GetFileName(args[1])}: differ={any} ({any * 100.0 / n:0.000} %) over-8={over8} ({over8 * 100.0 / n:0.000} %) max={max}"));
            if (args.Length > 2)
                fixed (byte* p = diff)
                {
                    var image = new Image { Data = p, Width = a.Width, Height = a.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    Raylib.ExportImage(image, args[2]);
                }
            return 0;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
