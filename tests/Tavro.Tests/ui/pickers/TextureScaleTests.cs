/*
 * Tests TextureScale, which resizes a texture in place by splitting the target rows into slices
 * and working on them in parallel. Slices is checked on its own; Bilinear and Point are then run
 * with a forced processor count, and both the pixels and LastWorkerCount are examined. That count
 * is static state, so each test that sets it clears it in a finally block.
 */
using Engine;
using Quarn.Engine;

namespace Tavro.Tests.UI.Pickers;

[Collection(Tavro.Tests.Engine.EngineWorldCollection.Name)]
public class TextureScaleTests
{
    /// <summary>
    /// Each slice gets rows / processors, rounded down: 10 rows on 4 processors give 2 each, and
    /// the last runs from 6 to 10. There are never more slices than rows, so 3 rows on 8 processors
    /// make 3.
    /// </summary>
    [Theory]
    [InlineData(10, 4, "0-2 2-4 4-6 6-10")]
    [InlineData(10, 1, "0-10")]
    [InlineData(1, 8, "0-1")]
    [InlineData(3, 8, "0-1 1-2 2-3")]
    [InlineData(7, 2, "0-3 3-7")]
    public void The_rows_are_split_into_one_slice_per_processor_the_last_taking_the_remainder(int newHeight, int processors, string expected) =>
        Assert.Equal(expected, string.Join(" ", TextureScale.Slices(newHeight, processors).Select(s => s.start + "-" + s.end)));

    private static Texture2D Ramp(int width, int height)
    {
        var texture = new Texture2D(width, height);
        // Red rises with x and green with y, from 0 to 1. Both sides must be at least 2, or the
        // division is by zero.
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, new Color(x / (float)(width - 1), y / (float)(height - 1), 0.5f, 1f));
        return texture;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    [InlineData(16, 3)]
    public void Bilinear_rescale_keeps_a_ramp_a_ramp_on_any_number_of_threads(int processors, int workers)
    {
        TextureScale.ProcessorCountOverride = processors;
        try
        {
            Texture2D texture = Ramp(9, 5);
            TextureScale.Bilinear(texture, 5, 4);

            // The worker count is one below the slice count: 4 target rows cap 16 processors at 4
            // slices, hence 3 workers.
            Assert.Equal((5, 4, workers), (texture.Width, texture.Height, TextureScale.LastWorkerCount));
            // Column x samples the source at x * 8 / 5, so the last column, 4, reads 6.4 of 8,
            // which is 0.8 and not 1.
            for (int x = 0; x < 5; x++) Assert.Equal(x * (8f / 5f) / 8f, texture.GetPixel(x, 0).R, 0.01f);
            for (int y = 0; y < 4; y++) Assert.Equal(y * (4f / 4f) / 4f, texture.GetPixel(0, y).G, 0.01f);
        }
        finally
        {
            TextureScale.ProcessorCountOverride = null;
        }
    }

    [Fact]
    public void Nearest_pixel_rescale_picks_source_pixels_and_a_one_row_target_starts_no_worker()
    {
        TextureScale.ProcessorCountOverride = 4;
        try
        {
            var texture = new Texture2D(4, 2);
            for (int x = 0; x < 4; x++)
            {
                texture.SetPixel(x, 0, new Color(x / 4f, 0, 0));
                texture.SetPixel(x, 1, new Color(0, x / 4f, 0));
            }
            TextureScale.Point(texture, 2, 1);

            Assert.Equal((2, 1, 0), (texture.Width, texture.Height, TextureScale.LastWorkerCount));
            Assert.Equal(new Color32(0, 0, 0), (Color32)texture.GetPixel(0, 0));
            // Target column 1 takes source column 2, whose red is 2 / 4, or 128 as a byte. The
            // green row is not sampled.
            Assert.Equal(new Color32(128, 0, 0), (Color32)texture.GetPixel(1, 0));
        }
        finally
        {
            TextureScale.ProcessorCountOverride = null;
        }
    }
}
