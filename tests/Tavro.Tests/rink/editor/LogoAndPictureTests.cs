/*
 * Checks what the editor does with pictures: fitting, replacing, hiding and blackening the logo on
 * the ice, and cropping dark margins from a drill picture. Png makes encoded pictures of a chosen
 * size in memory, which SetLogoOnIce then decodes and turns into a scale. Each test stands alone
 * with its own world, except the last, which needs none and examines the pixels of the logo asset.
 */
using System.Numerics;
using Engine;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor;

/// <summary>The club logo fitted to its picture, and the crop of the drill picture.</summary>
[Collection(EngineWorldCollection.Name)]
public class LogoAndPictureTests
{
    private static byte[] Png(int width, int height)
    {
        var t = new Texture2D(width, height);
        t.SetPixels32(Enumerable.Repeat(new Color32(200, 30, 30), width * height).ToArray());
        return t.EncodeToPng();
    }

    /// <summary>
    /// The longer side keeps the default scale and the other shrinks with the picture's ratio: 200
    /// x 100 keeps x and scales z by 100 / 200 = 0.5. A square picture keeps both and counts as
    /// squared, not wider.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 1f, 0.5f, false, true)]
    [InlineData(100, 200, 0.5f, 1f, false, false)]
    [InlineData(100, 100, 1f, 1f, true, false)]
    public void The_logo_scale_follows_the_picture(int width, int height, float xFactor, float zFactor, bool squared, bool wider)
    {
        using var w = new EditorWorld();
        w.Control.SetLogoOnIce(Png(width, height));
        Vector3 scale = w.Scene.Logo.Transform.LocalScale;
        Assert.Equal(FieldBuilder.DefaultLogoScale.X * xFactor, scale.X, 4);
        Assert.Equal(FieldBuilder.DefaultLogoScale.Z * zFactor, scale.Z, 4);
        Assert.Equal((squared, wider), (w.Control.GetLogoIsSquared(), w.Control.GetLogoIsWider()));
        Assert.True(w.Scene.Logo.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void A_logo_that_cannot_be_decoded_falls_back_to_the_default_logo_and_null_hides_it()
    {
        using var w = new EditorWorld();
        // The default is deliberately not square: its ratio of 100 / 200 = 0.5 is what shows below
        // that this picture was the one used.
        w.Control.DefaultLogoBytes = Png(100, 200);
        w.Control.SetLogoOnIce([1, 2, 3, 4]);
        var renderer = w.Scene.Logo.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.Enabled);
        Assert.Equal(0.5f, w.Control.GetCalculatedLogoRatio(), 4);
        w.Control.SetLogoOnIce(null);
        Assert.False(renderer.Enabled);
    }

    [Fact]
    public void The_logo_turns_black_with_the_rink_markings_and_back()
    {
        using var w = new EditorWorld();
        MeshRenderer logo = w.Scene.Logo.GetComponent<MeshRenderer>()!;
        Color before = logo.Material.Color;
        // If the logo had no red to begin with, turning it black could pass unnoticed.
        Assert.NotEqual(0, before.R);

        w.Field.SetzeTaktikLinienAufSchwarz(true);
        // The colour goes to black but the alpha stays, so a translucent logo remains so.
        Assert.Equal(new Color(0, 0, 0, before.A), logo.Material.Color);

        w.Field.SetzeTaktikLinienAufSchwarz(false);
        Assert.Equal(before, logo.Material.Color);
    }

    [Fact]
    public void Black_margins_are_cut_from_the_drill_picture()
    {
        using var w = new EditorWorld();
        var tex = new Texture2D(10, 8);
        var pixels = new Color32[80];
        // The bright area covers columns 1 to 8 and rows 2 to 6, so the crop must be 8 x 5. The
        // margins differ between the two row ends, two against one.
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 10; x++)
                pixels[y * 10 + x] = y is >= 2 and < 7 && x is >= 1 and < 9 ? new Color32(240, 245, 250) : new Color32(0, 0, 0);
        tex.SetPixels32(pixels);
        Texture2D cropped = PictureCrop.Crop(tex);
        Assert.Equal((8, 5), (cropped.Width, cropped.Height));
        // The right size alone could come from a shifted crop; a bright first pixel shows that the
        // cut starts at the area's corner.
        Assert.Equal(new Color32(240, 245, 250), cropped.GetPixels32()[0]);
    }

    [Fact]
    public void The_centre_ice_logo_keeps_its_name_inside_its_disc()
    {
        using var logo = SkiaSharp.SKBitmap.Decode(Path.Combine(AppContext.BaseDirectory, "Assets", "TavroIceLogo.png"));
        float r = logo.Width / 2f;
        // The letters are the bright parts; near the rim only the disc's own blue may show.
        for (int y = 0; y < logo.Height; y++)
            for (int x = 0; x < logo.Width; x++)
            {
                // Distance from the disc's centre, measured at the middle of the pixel, hence the
                // 0.5. The same r serves both axes, so the picture is taken to be square.
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                SkiaSharp.SKColor c = logo.GetPixel(x, y);
                // Mostly transparent pixels are ignored. Beyond 80 % of the radius a red value of
                // 180 or more is taken for part of a letter.
                if (d > 0.8f * r && c.Alpha > 128) Assert.True(c.Red < 180, $"a letter of the name at {x},{y}, {d / r:0.00} of the radius out");
            }
    }
}
