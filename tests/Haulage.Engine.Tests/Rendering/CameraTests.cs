/*
 * Checks what a camera hands to the renderer and how it projects points. Each test builds a fresh
 * host, puts cameras in its world and reads the result back, mostly from the world's Renderables:
 * pending manual renders, pending cube maps, and the lists of screen and texture cameras. A
 * request carries a view captured at the call, so the tests change the camera afterwards and
 * expect the old values. The projection tests rely on a 1280 x 720 screen and a default 60° lens.
 */
using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void A_manual_render_keeps_the_view_of_the_moment_it_was_asked_for()
    {
        var host = TestWorld.Host();
        var cam = host.World.Create("MirrorCam").AddComponent<Camera>();
        // A disabled camera still queues a render when Render is called on it.
        cam.Enabled = false;
        cam.TargetTexture = new RenderTexture("Mirror", 64, 32);
        cam.Owner.Position = new Vector3(0, 10, 0);
        cam.FarClipPlane = 1500f;
        cam.Render();
        // These changes come after the call, so they must not reach the request: it keeps height
        // 10 and far clip 1500.
        cam.Owner.Position = Vector3.Zero;
        cam.FarClipPlane = 300f;

        var request = Assert.Single(host.World.Renderables.PendingRenders);
        Assert.Equal(new Vector3(0, 10, 0), request.View.Position);
        Assert.Equal(1500f, request.View.FarClip);
        Assert.Same(cam.TargetTexture, request.View.Target);

        // A second request in the same frame replaces the first; the renderer then takes them all.
        cam.Render();
        // Still a single request, now with the origin as its position, which shows that the newer
        // view won.
        Assert.Equal(Vector3.Zero, Assert.Single(host.World.Renderables.PendingRenders).View.Position);
        var renders = new List<RenderRequest>();
        var cubes = new List<CubemapRequest>();
        host.World.Renderables.TakeRequests(renders, cubes);
        Assert.Single(renders);
        Assert.Empty(host.World.Renderables.PendingRenders);

        // Without a target texture Render queues nothing, so the list emptied above stays empty.
        cam.TargetTexture = null;
        cam.Render();
        Assert.Empty(host.World.Renderables.PendingRenders);
    }

    [Fact]
    public void A_cube_map_render_is_taken_from_the_place_and_mask_of_the_call()
    {
        var host = TestWorld.Host();
        var cam = host.World.Create("Main").AddComponent<Camera>();
        var cube = new Cubemap("Cubemap", 128);
        cam.Owner.Position = new Vector3(3, 10, 4);
        cam.CullingMask = 1 << 13;
        Assert.True(cam.RenderToCubemap(cube));
        // Both values are overwritten before the request is read, so a view built lazily from the
        // camera would fail the checks below.
        cam.Owner.Position = Vector3.Zero;
        cam.CullingMask = -1;

        var request = Assert.Single(host.World.Renderables.PendingCubemaps);
        Assert.Same(cube, request.Cubemap);
        Assert.Equal(new Vector3(3, 10, 4), request.View.Position);
        Assert.Equal(1 << 13, request.View.CullingMask);
    }

    [Fact]
    public void Screen_cameras_draw_by_depth_and_the_main_one_is_found_by_its_tag()
    {
        var host = TestWorld.Host();
        var overlay = host.World.Create("Overlay").AddComponent<Camera>();
        overlay.Depth = 5f;
        var main = host.World.Create("Main").AddComponent<Camera>();
        main.Owner.Tag = Camera.MainCameraTag;
        var mirror = host.World.Create("Mirror").AddComponent<Camera>();
        mirror.TargetTexture = new RenderTexture("Mirror", 8, 8);
        var background = host.World.Create("Background").AddComponent<Camera>();
        background.Depth = -1f;

        var screen = new List<Camera>();
        host.World.Renderables.ScreenCameras(screen);
        // Order is by rising depth: -1, then the 0 that main starts with, then 5. The mirror is
        // absent because it draws into a texture.
        Assert.Equal(new[] { background, main, overlay }, screen);
        var textures = new List<Camera>();
        host.World.Renderables.TextureCameras(textures);
        Assert.Equal(new[] { mirror }, textures);
        Assert.Same(main, host.World.Renderables.MainCamera);

        // The tag alone is not enough: a disabled camera is not offered as the main one.
        main.Enabled = false;
        Assert.Null(host.World.Renderables.MainCamera);
    }

    [Theory]
    // world point, expected pixel x and y (bottom-left origin) on a 1280 x 720 screen, or NaN to skip
    [InlineData(0f, 0f, 10f, 640f, 360f)]
    [InlineData(0f, 5.7735f, 10f, 640f, 720f)]   // on the top edge of a 60° lens
    [InlineData(1f, 0f, 10f, 702.35f, float.NaN)] // right of centre
    [InlineData(0f, -1f, 10f, float.NaN, 297.65f)] // below centre
    public void World_points_map_to_pixels_from_the_bottom_left(float x, float y, float z, float px, float py)
    {
        var host = TestWorld.Host();
        var cam = host.World.Create("Cam").AddComponent<Camera>();
        // Half the screen height over tan 30° gives 360 / 0.57735 = 623.5 pixels per unit of
        // slope. For x = 1 at z = 10 that is 62.35 pixels, so 640 + 62.35 = 702.35; y = -1 gives
        // 360 - 62.35 = 297.65.
        Vector3 p = cam.WorldToScreenPoint(new Vector3(x, y, z));
        if (!float.IsNaN(px)) Assert.InRange(p.X, px - 0.05f, px + 0.05f);
        if (!float.IsNaN(py)) Assert.InRange(p.Y, py - 0.05f, py + 0.05f);
        // Z comes back as the distance along the view in world units, not as a 0 to 1 depth.
        Assert.Equal(z, p.Z, 4);
    }

    [Fact]
    public void A_turned_camera_sees_what_lies_along_its_forward()
    {
        var host = TestWorld.Host();
        var cam = host.World.Create("Cam").AddComponent<Camera>();
        cam.Owner.Rotation = Rotation.Euler(0f, 90f, 0f); // looking right (+x)
        var ahead = cam.WorldToScreenPoint(new Vector3(10f, 0f, 0f));
        Assert.InRange(ahead.X, 639.95f, 640.05f);
        Assert.Equal(10f, ahead.Z, 4);
        Assert.True(cam.View.GetFrustum(cam.Aspect).Contains(new Vector3(10f, 0f, 0f)));
        // The point on +z was straight ahead before the turn and is now 90° off to the side.
        Assert.False(cam.View.GetFrustum(cam.Aspect).Contains(new Vector3(0f, 0f, 10f)));
    }
}
