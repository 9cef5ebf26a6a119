using System.Numerics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Scene;
using Haulage.Game.Garage;

namespace Haulage.Game.Tests.Garage;

public class CubeRotationTests
{
    /// <summary>
    /// One second of frames at a time scale, turning at 90 degrees a second about y on an object rolled on its
    /// side: the degrees it turns and whether about its own axis (then the rolled one) or the world's.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0f, 90f)]    // its own axes: always the unscaled clock
    [InlineData(true, false, 0.5f, 90f)]
    [InlineData(false, true, 0f, 90f)]    // the world's, on the unscaled clock
    [InlineData(false, false, 0f, 0f)]    // the world's, on the game clock that stands still
    [InlineData(false, false, 0.5f, 45f)]
    public void It_turns_by_its_speeds_on_its_clock_about_its_axes(bool local, bool unscaled, float timeScale, float degrees)
    {
        using var host = new GameHost(new World(1) { RethrowComponentExceptions = true });
        var cube = host.World.Create("Cube");
        var start = Rotation.Euler(0f, 0f, 90f);
        cube.Rotation = start;
        var spin = cube.AddComponent<KX_CubeRotation>();
        spin.rot_speed_y = 90f;
        spin.local = local;
        spin.useUnscaledTime = unscaled;
        host.World.Time.TimeScale = timeScale;
        host.Step();
        var before = cube.Rotation;

        for (int i = 0; i < 60; i++) host.Step();

        var turn = Rotation.Euler(0f, degrees, 0f);
        var expected = local ? before * turn : turn * before;
        Assert.True(Rotation.Angle(expected, cube.Rotation) < 0.5f, $"{Rotation.ToEuler(cube.Rotation)} is not {Rotation.ToEuler(expected)}");
        if (degrees != 0f)
            Assert.True(Rotation.Angle(local ? turn * before : before * turn, cube.Rotation) > 10f, "turned about the wrong axes");
    }
}
