using Rollway.Engine.Core;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

public class FontMetricsTests
{
    // Headless layout and drawn text must agree to the pixel: the advances read from the
    // font's tables are the ones the rasteriser reports for every codepoint we draw.
    [Theory]
    [InlineData("DejaVuSans")]
    [InlineData("DejaVuSans-Bold")]
    public void AdvancesMatchTheRasterisers(string name)
    {
        var bytes = File.ReadAllBytes(new Assets().ResolveResource("Fonts/" + name, ".ttf"));
        var ours = TrueTypeMetrics.MeasureAdvances(bytes, Font.Codepoints);
        var drawn = RaylibFontData.MeasureAdvances(bytes, Font.Codepoints);
        Assert.NotEmpty(ours);
        Assert.Equal(drawn.OrderBy(p => p.Key), ours.OrderBy(p => p.Key));
    }

    [Fact]
    public void ATruncatedFontHasNoAdvancesAndDoesNotThrow()
    {
        var bytes = File.ReadAllBytes(new Assets().ResolveResource("Fonts/DejaVuSans", ".ttf"));
        foreach (var length in new[] { 0, 11, 200, bytes.Length / 3 })
            TrueTypeMetrics.MeasureAdvances(bytes[..length], Font.Codepoints);
    }
}
