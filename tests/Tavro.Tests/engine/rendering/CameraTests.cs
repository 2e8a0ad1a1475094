/*
 * Checks how cameras turn screen pixels into world points and rays and back, how their viewports
 * are rounded to pixels, and what each one draws. The conversion tests fix the screen size through
 * EngineSettings, because the expected pixels depend on it, and mostly confirm a mapping by its
 * inverse or by a raycast. Screen y grows upwards, and the z of a screen point is its depth in
 * front of the camera. The drawing test steps one frame and reads the recorded draw lists.
 */
using System.Numerics;
using Engine;
using Engine.Headless;

namespace Tavro.Tests.Engine;

[Collection(EngineWorldCollection.Name)]
public class CameraTests
{
    /// <summary>
    /// Looks straight down from a height of 30, so depth 30 is the ice at y = 0 and up on the
    /// screen is +z. Needs a host, since it creates scene objects.
    /// </summary>
    private static Camera TacticCamera()
    {
        var o = new SceneObject("TaktikCam");
        o.Transform.LocalPosition = new Vector3(4, 30, -2);
        o.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 15.3f;
        cam.Rect = new Rect(0, 0.158f, 1, 0.66f);
        return cam;
    }

    [Fact]
    public void An_orthographic_top_camera_maps_its_rect_onto_the_ice()
    {
        using var host = new HeadlessHost(new EngineSettings { ScreenWidth = 1920, ScreenHeight = 1080 });
        Camera cam = TacticCamera();
        // The edges are rounded, not the size: 0.158 × 1080 = 170.64 gives 171 and 0.818 × 1080 =
        // 883.44 gives 883, so the height is 712, where 0.66 × 1080 alone would round to 713.
        Assert.Equal(new RectInt(0, 171, 1920, 712), cam.PixelRect);
        Vector3 centre = cam.ScreenToWorldPoint(new Vector3(960, 171 + 356, 30));
        Assert.Equal(4, centre.X, 4);
        Assert.Equal(-2, centre.Z, 4);
        Assert.Equal(0, centre.Y, 4);
        // Every depth gives the same x and z, and the rect's top edge is 15.3 further along +z.
        Vector3 top = cam.ScreenToWorldPoint(new Vector3(960, 171 + 712, 5));
        Assert.Equal(-2 + 15.3f, top.Z, 4);
        Assert.Equal(4, top.X, 4);
        // The way back: the rect's top edge is pixel 171 + 712 = 883, and the returned z is the
        // depth 30.
        Vector3 back = cam.WorldToScreenPoint(new Vector3(4, 0, -2 + 15.3f));
        Assert.Equal(960, back.X, 3);
        Assert.Equal(883, back.Y, 3);
        Assert.Equal(30, back.Z, 4);
    }

    [Fact]
    public void A_ray_through_a_pixel_hits_a_box_at_the_point_that_pixel_maps_to()
    {
        using var host = new HeadlessHost(new EngineSettings { ScreenWidth = 1920, ScreenHeight = 1080 });
        Camera cam = TacticCamera();
        cam.Enabled = false; // conversions work on disabled cameras too
        Vector3 target = cam.ScreenToWorldPoint(new Vector3(300, 400, 30));
        var box = new SceneObject("puck");
        box.Transform.LocalPosition = target;
        box.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
        Hit? hit = Physics.Raycast(cam.ScreenPointToRay(new Vector2(300, 400)), 1000);
        Assert.Same(box, hit?.Object);
        // The box is centred on the target with an edge of 0.1, so the ray from above meets its
        // top 0.05 higher.
        Assert.Equal(target.Y + 0.05f, hit!.Value.Point.Y, 4);
        Assert.Equal(Vector3.UnitY, hit.Value.Normal);
    }

    [Fact]
    public void A_perspective_camera_maps_its_view_centre_to_the_centre_of_its_rect()
    {
        using var host = new HeadlessHost(new EngineSettings { ScreenWidth = 1000, ScreenHeight = 800 });
        var o = new SceneObject("TribuneCam");
        o.Transform.LocalPosition = new Vector3(0, 10, -20);
        o.Transform.LocalEulerAngles = new Vector3(30, 10, 0);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 60;
        cam.Rect = new Rect(0, 0.103f, 1, 0.768f);
        // A point on the view axis must land in the middle of the rect, not of the screen, with
        // its distance 12 as depth.
        Vector3 ahead = o.Transform.Position + o.Transform.Forward * 12;
        Vector3 s = cam.WorldToScreenPoint(ahead);
        RectInt r = cam.PixelRect;
        Assert.Equal(r.X + r.Width / 2f, s.X, 3);
        Assert.Equal(r.Y + r.Height / 2f, s.Y, 3);
        Assert.Equal(12, s.Z, 4);
        Ray ray = cam.ScreenPointToRay(new Vector2(100, 200));
        Assert.Equal(o.Transform.Position, ray.Origin);
        // The distance 7 is arbitrary: every point on a pixel's ray has to project back onto that
        // pixel.
        Vector3 back = cam.WorldToScreenPoint(ray.GetPoint(7));
        Assert.Equal(100, back.X, 2);
        Assert.Equal(200, back.Y, 2);
    }

    [Theory]
    [InlineData(0, 0.5f, 1000, 500)]
    [InlineData(0.5f, 0.5f, 1000, 500)]
    [InlineData(0.333f, 0.334f, 1001, 335)] // 333.3 and 667.7 round to 333 and 668
    public void Adjacent_viewports_tile_without_gaps(float x, float w, int screenWidth, int expectedWidth)
    {
        using var host = new HeadlessHost(new EngineSettings { ScreenWidth = screenWidth, ScreenHeight = 100 });
        var a = new SceneObject("a").AddComponent<Camera>();
        var b = new SceneObject("b").AddComponent<Camera>();
        a.Rect = new Rect(x, 0, w, 1);
        b.Rect = new Rect(x + w, 0, 1 - x - w, 1);
        // In the third row the width is 668 - 333 = 335. Rounding 0.334 × 1001 by itself would
        // give 334 and leave a one-pixel gap before the next camera.
        Assert.Equal(expectedWidth, a.PixelRect.Width);
        Assert.Equal(a.PixelRect.XMax, b.PixelRect.X);
    }

    [Fact]
    public void Cameras_draw_by_depth_and_see_only_their_layers()
    {
        using var host = new HeadlessHost();
        Layers.Define("GUI", 8);
        // Created before the main camera but given a higher depth, so the expected order [main,
        // gui] can only come from sorting by depth.
        var gui = new SceneObject("GUI cam").AddComponent<Camera>();
        gui.Depth = 10;
        gui.CullingMask = Layers.Mask("GUI");
        gui.Clear = CameraClear.DepthOnly;
        var main = new SceneObject("main cam").AddComponent<Camera>();
        main.CullingMask = ~Layers.Mask("GUI");
        var off = new SceneObject("off cam").AddComponent<Camera>();
        off.Enabled = false;

        var button = new SceneObject("Button") { Layer = Layers.NameToLayer("GUI") };
        button.AddComponent<SpriteRenderer>();
        var field = new SceneObject("Field");
        field.AddComponent<SpriteRenderer>();
        var hidden = new SceneObject("Hidden");
        hidden.AddComponent<SpriteRenderer>().Enabled = false;

        host.Step();
        var cams = host.Rendering.Cameras;
        // The disabled camera is missing from the list altogether, not listed with empty draws.
        Assert.Equal([main, gui], cams.Select(c => c.Camera));
        // The disabled sprite is on the same default layer as Field, so its absence here is due to
        // Enabled and not to the mask.
        Assert.Equal(["Field"], cams[0].Draws.Select(d => d.ObjectPath));
        Assert.Equal(["Button"], cams[1].Draws.Select(d => d.ObjectPath));
    }
}
