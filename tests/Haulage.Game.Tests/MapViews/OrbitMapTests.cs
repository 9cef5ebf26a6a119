/*
 * Checks how the board's map turns a requested view, touches and the wheel into a pan and a zoom.
 * Pan is the local x and y of the camera holder, and zoom is the camera's field of view, so a
 * smaller number means closer in. The limit test sets the fields and calls SetOrbit directly. The
 * input tests first step one frame to reach the opening view, then feed input and step again,
 * because their expected values are offsets from that view.
 */
using System.Numerics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Menus;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Tests.MapViews;

/// <summary>The job board's map: panning and zooming within limits that widen as it zooms in.</summary>
public class OrbitMapTests
{
    /// <summary>The map image over the middle of the screen, its camera holder, and the camera under it.</summary>
    sealed class Map : IDisposable
    {
        /// <summary>
        /// The middle of the 1920 by 1080 screen set in the constructor, and so a point on the map
        /// image; change them together.
        /// </summary>
        public static readonly Vector2 Centre = new(960f, 540f);

        public Map()
        {
            Host = new GameHost(new World(1) { RethrowComponentExceptions = true });
            World.Screen.Width = 1920;
            World.Screen.Height = 1080;
            var holder = World.Create("NavCam");
            holder.LocalPosition = new Vector3(0f, 0f, -250f);
            // KX_OrbitMap is handed only the holder, yet this camera's field of view must follow
            // the zoom, so keep its name and its place under the holder.
            Camera = World.Create(ScenePath.Name(MenuNavigationPaths.Camera), holder).AddComponent<Camera>();

            var ui = new SceneObject("Nav");
            ui.AddComponent<Canvas>();
            var image = ui.AddChild("RawImage");
            image.AddComponent<RectTransform>().Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1200f, 800f));
            image.AddComponent<RawImage>();
            Orbit = image.AddComponent<KX_OrbitMap>();
            Orbit.NavCam = holder;
            // The tree is built detached and added last, so the map component already has its
            // NavCam when it joins the world.
            World.Add(ui);
        }

        public GameHost Host { get; }
        public World World => Host.World;
        public KX_OrbitMap Orbit { get; }
        public Camera Camera { get; }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>A zoom, a pan asked for, and where the pan ends.</summary>
    public static TheoryData<float, Vector2, Vector2> Limits => new()
    {
        // Zoomed fully out: x 790..1200, y -1500..-1245.
        { 90f, new Vector2(500f, -2000f), new Vector2(790f, -1500f) },
        { 90f, new Vector2(5000f, 0f), new Vector2(1200f, -1245f) },
        { 90f, new Vector2(1000f, -1300f), new Vector2(1000f, -1300f) },
        // Fully in: x 90..1200, y -1700..-445.
        { 40f, new Vector2(0f, -5000f), new Vector2(90f, -1700f) },
        { 40f, new Vector2(5000f, 5000f), new Vector2(1200f, -445f) },
        // Half way: x 440..1200, y -1600..-845.
        { 65f, new Vector2(0f, 0f), new Vector2(440f, -845f) },
        // A zoom past its limits is held at them first.
        { 500f, new Vector2(500f, 0f), new Vector2(790f, -1245f) },
        { 0f, new Vector2(0f, -5000f), new Vector2(90f, -1700f) },
    };

    /// <summary>
    /// The expected limits move in a straight line with zoom. For each degree below 90 the lowest x
    /// falls by 14, the lowest y falls by 4 and the highest y rises by 16, while the highest x
    /// stays at 1200. At 65, 25 degrees in, that gives 790 - 350 = 440, -1500 - 100 = -1600 and
    /// -1245 + 400 = -845.
    /// </summary>
    [Theory]
    [MemberData(nameof(Limits))]
    public void The_pan_range_widens_as_the_map_zooms_in(float zoom, Vector2 asked, Vector2 ends)
    {
        using var m = new Map();
        m.Orbit.distance = zoom;
        m.Orbit.m_orbitX = asked.X;
        m.Orbit.m_orbitY = asked.Y;
        // No frame has run, so SetOrbit works on exactly the values set above. It must write the
        // limited pan back to the fields as well as to the holder, whose z stays at -250.
        m.Orbit.SetOrbit();

        Assert.Equal(ends, new Vector2(m.Orbit.m_orbitX, m.Orbit.m_orbitY));
        Assert.Equal(new Vector3(ends, -250f), m.Orbit.NavCam!.LocalPosition);
        Assert.Equal(Math.Clamp(zoom, 40f, 90f), m.Camera.FieldOfView);
    }

    [Fact]
    public void The_map_opens_where_the_board_expects_it()
    {
        using var m = new Map();
        m.Host.Step();
        Assert.Equal((1039f, -1065f, 70f), (m.Orbit.m_orbitX, m.Orbit.m_orbitY, m.Orbit.distance));
        Assert.Equal(new Vector3(1039f, -1065f, -250f), m.Orbit.NavCam!.LocalPosition);
        Assert.Equal(70f, m.Camera.FieldOfView);
    }

    /// <summary>
    /// Fingers put down at these places (on the map or off it), then moved by these amounts, and the pan and
    /// zoom that follow from the opening view (1039, -1065, 70).
    /// </summary>
    public static TheoryData<string, Vector2[], Vector2[], Vector3> Gestures => new()
    {
        { "spread by 10", [Map.Centre - new Vector2(100f, 0f), Map.Centre + new Vector2(100f, 0f)], [new Vector2(-5f, 0f), new Vector2(5f, 0f)], new Vector3(1039f, -1065f, 64f) },
        { "close by 10", [Map.Centre - new Vector2(100f, 0f), Map.Centre + new Vector2(100f, 0f)], [new Vector2(5f, 0f), new Vector2(-5f, 0f)], new Vector3(1039f, -1065f, 76f) },
        { "one finger", [Map.Centre], [new Vector2(10f, 5f)], new Vector3(1019f, -1075f, 70f) },
        { "second of two", [Map.Centre, Map.Centre + new Vector2(100f, 0f)], [Vector2.Zero, new Vector2(-3f, 4f)], new Vector3(1045f, -1073f, 70f) },
        { "first of two", [Map.Centre, Map.Centre + new Vector2(100f, 0f)], [new Vector2(-3f, 4f), Vector2.Zero], new Vector3(1045f, -1073f, 70f) },
        { "off the map", [new Vector2(50f, 50f)], [new Vector2(10f, 5f)], new Vector3(1039f, -1065f, 70f) },
        { "three fingers", [Map.Centre, Map.Centre + new Vector2(100f, 0f), Map.Centre + new Vector2(200f, 0f)], [new Vector2(9f, 0f), new Vector2(9f, 0f), new Vector2(9f, 0f)], new Vector3(1039f, -1065f, 70f) },
    };

    /// <summary>
    /// One moving finger drags the map by twice its travel, the other way: (10, 5) takes 1039 to
    /// 1019 and -1065 to -1075. This also holds when a second finger rests, and the zoom then stays
    /// at 70 although the gap changes. When both move, each pixel of change in their gap is worth
    /// 0.6 of zoom, so 10 wider gives 70 - 6 = 64.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gestures))]
    public void Fingers_on_the_map_pan_and_pinch_it(string gesture, Vector2[] down, Vector2[] moves, Vector3 after)
    {
        using var m = new Map();
        m.Host.Step();
        var input = m.World.Input;
        for (int i = 0; i < down.Length; i++) input.SetTouch(i, down[i], true);
        // The fingers need a frame at their starting places, since the gesture is the difference
        // between this frame and the next.
        m.Host.Step();
        for (int i = 0; i < down.Length; i++) input.SetTouch(i, down[i] + moves[i], true);
        m.Host.Step();

        Assert.True(after == new Vector3(m.Orbit.m_orbitX, m.Orbit.m_orbitY, m.Orbit.distance),
            $"{gesture}: {m.Orbit.m_orbitX}, {m.Orbit.m_orbitY}, {m.Orbit.distance}");

        // Lifted where they ended, so the release adds no movement of its own.
        for (int i = 0; i < down.Length; i++) input.SetTouch(i, down[i] + moves[i], false);
        m.Host.Step();
        Assert.False(m.Orbit.clicked);
    }

    /// <summary>
    /// A notch is worth 9 of zoom, and a positive one zooms in: 70 - 9 = 61, and two back give 70 +
    /// 18 = 88, still inside the limit of 90.
    /// </summary>
    [Theory]
    [InlineData(960f, 1f, 61f)]
    [InlineData(960f, -2f, 88f)]
    [InlineData(50f, 1f, 70f)]     // the wheel off the map does nothing
    public void The_wheel_over_the_map_zooms_it(float x, float notches, float zoom)
    {
        using var m = new Map();
        m.Host.Step();
        m.World.Input.SetMouse(new Vector2(x, 540f), false);
        m.World.Input.AddPinch(notches);
        m.Host.Step();
        Assert.Equal(zoom, m.Orbit.distance, 3);
        Assert.Equal(zoom, m.Camera.FieldOfView, 3);
    }
}
