/*
 * Checks how pictures are decoded in the background, kept in PictureCache and dropped when its
 * byte limit is reached. The cache is static, so each test clears it first, and those that change
 * CapacityBytes put the old value back in a finally block. Png and Jpeg write sample files to a
 * fresh temporary folder, and BitmapImage loads them when an Image or a preload asks. Decoding
 * runs apart from the host, so tests pump or wait before they read final sizes.
 */
using SkiaSharp;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Media;

namespace Tavro.Tests.Xaml;

/// <summary>
/// The cache is shared by the whole process; a test of the same collection running alongside would
/// change its counts.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class PictureCacheTests
{
    private static string Png(string dir, string name, int w, int h, SKColor colour)
    {
        using var bmp = new SKBitmap(w, h);
        bmp.Erase(colour);
        var path = Path.Combine(dir, name);
        using var data = SKImage.FromBitmap(bmp).Encode(SKEncodedImageFormat.Png, 100);
        using var f = File.Create(path);
        data.SaveTo(f);
        return path;
    }

    [Fact]
    public void A_file_picture_decodes_on_a_worker_and_appears_once_ready()
    {
        PictureCache.Clear();
        var dir = Directory.CreateTempSubdirectory("tavro-pictures-").FullName;
        var image = new Image { Source = new BitmapImage(new Uri(Png(dir, "a.png", 64, 32, SKColors.Red))), Stretch = Stretch.None };
        using var host = new XamlHost(200, 100) { Content = image };
        host.Pump();
        // Waits up to 200 times 10 ms for the worker. The width stays 0 until the decode is done
        // and a Pump has laid the picture out.
        for (int i = 0; i < 200 && image.ActualWidth == 0; i++)
        {
            Thread.Sleep(10);
            host.Pump();
        }
        Assert.Equal((64.0, 32.0), (image.ActualWidth, image.ActualHeight));
        using var shot = host.RenderToBitmap();
        // The picture is smaller than the host and need not sit in its corner, so a point inside
        // it is mapped to host coordinates.
        Assert.Equal(SKColors.Red, shot.GetPixel((int)image.PointToScreen(new Point(10, 10)).X, (int)image.PointToScreen(new Point(10, 10)).Y));
    }

    [Fact]
    public void Pictures_looked_up_while_a_worker_adds_others_are_the_ones_added_and_the_bound_holds()
    {
        PictureCache.Clear();
        long saved = PictureCache.CapacityBytes;
        try
        {
            // Room for exactly 50 pictures of 8 × 8 pixels at 4 bytes, 256 bytes each.
            PictureCache.CapacityBytes = 50L * 8 * 8 * 4;
            // The pictures look alike, so only the identity of the object can tell whether a key
            // returned the right one.
            var images = Enumerable.Range(0, 2000).Select(_ =>
            {
                using var bmp = new SKBitmap(8, 8);
                return SKImage.FromBitmap(bmp);
            }).ToArray();
            var worker = new Thread(() =>
            {
                for (int i = 0; i < images.Length; i++) PictureCache.Put("k" + i, images[i]);
            });
            worker.Start();
            var random = new Random(3);
            while (worker.IsAlive)
            {
                int k = random.Next(images.Length);
                // A random key may not have been added yet or may be dropped already; null is a
                // valid answer, a different picture is not.
                if (PictureCache.Get("k" + k) is { } image) Assert.Same(images[k], image);
            }
            worker.Join();
            // Read after Join, when no more pictures are being added, so count and bytes must
            // match the limit exactly.
            Assert.Equal((50, 50L * 256), (PictureCache.Count, PictureCache.UsedBytes));
            // The newest stays; each one kept is the one added for its key.
            Assert.Same(images[^1], PictureCache.Get("k" + (images.Length - 1)));
            for (int i = 0; i < images.Length; i++)
                if (PictureCache.Get("k" + i) is { } kept) Assert.Same(images[i], kept);
        }
        finally
        {
            PictureCache.CapacityBytes = saved;
            PictureCache.Clear();
        }
    }

    [Fact]
    public void The_cache_keeps_within_its_bytes_by_dropping_the_least_recently_drawn_and_decodes_a_dropped_one_again()
    {
        PictureCache.Clear();
        long saved = PictureCache.CapacityBytes;
        try
        {
            // Room for three pictures of 100 × 100 pixels, 40,000 bytes each. The display size of
            // 10 × 10 does not matter to the limit.
            PictureCache.CapacityBytes = 3 * 100 * 100 * 4;
            var dir = Directory.CreateTempSubdirectory("tavro-pictures-").FullName;
            var pictures = Enumerable.Range(0, 5).Select(i => new BitmapImage(new Uri(Png(dir, $"p{i}.png", 100, 100, SKColors.Blue)))).ToArray();
            var panel = new StackPanel();
            using var host = new XamlHost(200, 600) { Content = panel };
            foreach (int i in new[] { 0, 1, 2 }) panel.Children.Add(new Image { Source = pictures[i], Width = 10, Height = 10 });
            host.RenderToBitmap().Dispose();
            Assert.Equal((3, 3L * 40_000), (PictureCache.Count, PictureCache.UsedBytes));
            // Picture 0 is drawn again, so 1 is now the least recent and goes when 3 arrives.
            panel.Children.RemoveAt(2);
            // Taken out from the back, so index 1 still means picture 1. Only picture 0 is left to
            // be drawn in the next render.
            panel.Children.RemoveAt(1);
            host.RenderToBitmap().Dispose();
            panel.Children.Add(new Image { Source = pictures[3], Width = 10, Height = 10 });
            host.RenderToBitmap().Dispose();
            Assert.Equal(3, PictureCache.Count);
            Assert.True(PictureCache.UsedBytes <= PictureCache.CapacityBytes);
            Assert.Equal(100, pictures[0].PixelWidth);
            Assert.Equal(100, pictures[3].PixelWidth);
            // A dropped picture reports 0 until it is decoded again. It is no longer in the panel,
            // so this read is what asks for it, and the wait below then finds it ready.
            Assert.Equal(0, pictures[1].PixelWidth);
            host.WaitForPictures();
            Assert.Equal(100, pictures[1].PixelWidth);
        }
        finally
        {
            PictureCache.CapacityBytes = saved;
        }
    }

    /// <summary>
    /// The left half is blue and the right half white, so a wrongly cropped or mirrored decode can
    /// be told from a right one.
    /// </summary>
    private static string Jpeg(string dir, string name, int w, int h)
    {
        using var bmp = new SKBitmap(w, h);
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.White);
            canvas.DrawRect(0, 0, w / 2f, h, new SKPaint { Color = SKColors.Blue });
        }
        var path = Path.Combine(dir, name);
        using var data = SKImage.FromBitmap(bmp).Encode(SKEncodedImageFormat.Jpeg, 90);
        File.WriteAllBytes(path, data.ToArray());
        return path;
    }

    /// <summary>
    /// A decode size is an upper bound and 0 sets none. The tighter side decides and nothing is
    /// enlarged: 620 × 640 within 84 × 56 is scaled by 56 / 640 = 0.0875 to 54 × 56, while 60 × 40
    /// stays as it is.
    /// </summary>
    [Theory]
    [InlineData(620, 640, 96, 0, 96, 99)]
    [InlineData(620, 640, 155, 0, 155, 160)]
    [InlineData(60, 40, 96, 0, 60, 40)]
    [InlineData(620, 640, 0, 0, 620, 640)]
    [InlineData(620, 640, 0, 56, 54, 56)]
    [InlineData(620, 640, 84, 56, 54, 56)]
    [InlineData(640, 320, 84, 56, 84, 42)]
    [InlineData(60, 40, 84, 56, 60, 40)]
    public void A_picture_decoded_within_a_size_keeps_its_proportions_and_is_a_cache_entry_of_its_own(int w, int h, int decodeWidth, int decodeHeight, int expectedWidth, int expectedHeight)
    {
        PictureCache.Clear();
        var dir = Directory.CreateTempSubdirectory("tavro-pictures-").FullName;
        var path = Jpeg(dir, "preview.jpg", w, h);
        var small = new BitmapImage(new Uri(path)) { DecodePixelWidth = decodeWidth, DecodePixelHeight = decodeHeight };
        var full = new BitmapImage(new Uri(path));
        var panel = new StackPanel();
        panel.Children.Add(new Image { Source = small, Width = 50, Height = 50 });
        panel.Children.Add(new Image { Source = full, Width = 50, Height = 50 });
        using var host = new XamlHost(100, 200) { Content = panel };
        host.RenderToBitmap().Dispose();
        host.WaitForPictures();
        Assert.Equal((expectedWidth, expectedHeight), (small.PixelWidth, small.PixelHeight));
        Assert.Equal((w, h), (full.PixelWidth, full.PixelHeight));
        // Both pictures come from one file. Any decode size makes a second entry, even when the
        // picture is already smaller than it; without one they share an entry.
        Assert.Equal(decodeWidth + decodeHeight > 0 ? 2 : 1, PictureCache.Count);
        // The left half stays blue in the small decode.
        using var pixels = SKBitmap.FromImage(small.Image!);
        // A quarter of the width is the middle of the blue half. The colour is checked with limits
        // because JPEG does not keep it exactly.
        Assert.True(pixels.GetPixel(expectedWidth / 4, expectedHeight / 2).Blue > 200 && pixels.GetPixel(expectedWidth / 4, expectedHeight / 2).Red < 60);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_preloaded_picture_is_drawn_at_its_first_frame_unless_it_was_not_wanted_any_more_when_its_turn_came(bool wanted)
    {
        PictureCache.Clear();
        var dir = Directory.CreateTempSubdirectory("tavro-pictures-").FullName;
        var path = Png(dir, "ahead.png", 64, 32, SKColors.Red);
        // The callback is asked when the decode's turn comes; answering false leaves the cache
        // empty.
        new BitmapImage(new Uri(path)) { DecodePixelWidth = 32 }.Preload(() => wanted);
        Assert.True(BitmapImage.WaitForDecodes(TimeSpan.FromSeconds(10)));
        Assert.Equal(wanted ? 1 : 0, PictureCache.Count);

        // Drawn later by a picture of its own, as a row coming into view makes one.
        var image = new Image { Source = new BitmapImage(new Uri(path)) { DecodePixelWidth = 32 }, Stretch = Stretch.None };
        using var host = new XamlHost(100, 100) { Content = image };
        host.Pump();
        // The new BitmapImage has the same path and decode width, so it finds the preloaded entry
        // at once, 64 × 32 reduced to 32 × 16. Without the preload the first frame has no size
        // yet, and the normal decode supplies it after the wait.
        Assert.Equal(wanted ? (32.0, 16.0) : (0.0, 0.0), (image.ActualWidth, image.ActualHeight));
        host.WaitForPictures();
        Assert.Equal((32.0, 16.0), (image.ActualWidth, image.ActualHeight));
    }
}
