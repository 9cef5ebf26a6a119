using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Profile;
using Haulage.Game.Vehicle;

namespace Haulage.Game.Tests.Vehicle;

[Collection(ProfileCollection.Name)]
public class CruiseControlTests : DashboardTest
{
    [Theory]
    [InlineData(60f, false)] // at the limit it does not engage
    [InlineData(40f, false)]
    [InlineData(60.5f, true)]
    public void Cruise_control_engages_only_above_60_kmh_and_a_refusal_flashes_red_for_half_a_second(float kmh, bool engages)
    {
        Start();
        HoldSpeed(kmh);
        Dash.OnClick("CC");
        Assert.Equal(engages, Vehicle.CruiseControl);
        Assert.Equal(engages ? KX_DashboardButtons.ButtonActive : KX_DashboardButtons.ButtonWarning, ColourOf(DrivingScreenPaths.CruiseImage));
        Host.RunFor(0.45);
        Assert.Equal(engages ? KX_DashboardButtons.ButtonActive : KX_DashboardButtons.ButtonWarning, ColourOf(DrivingScreenPaths.CruiseImage));
        Host.RunFor(0.1);
        Assert.Equal(engages ? KX_DashboardButtons.ButtonActive : KX_DashboardButtons.ButtonIdle, ColourOf(DrivingScreenPaths.CruiseImage));
        Assert.Equal(engages, Vehicle.CruiseControl);
    }

    [Theory]
    [InlineData(86f, 80f / 120f - 0.03f)] // 3 to 10 above: eases off
    [InlineData(91f, 91f / 120f)]         // more than 10 above: starts again from the speed
    [InlineData(76f, 76f / 120f)]         // more than 3 below: the same
    [InlineData(83f, 80f / 120f)]         // within 3 either side: left alone
    [InlineData(77f, 80f / 120f)]
    public void The_cruise_check_three_seconds_later_holds_the_set_speed(float later, float throttle)
    {
        Start();
        Vehicle.MaxSpeedKmh = 120f;
        HoldSpeed(80f);
        Dash.OnClick("CC");
        Assert.Equal(80f, Dash.ccSpeed);
        Assert.Equal(0.667f, Controls.ccInput, 3);
        HoldSpeed(later);
        Coast(2.8);
        Assert.Equal(80f / 120f, Controls.ccInput, 5); // the first check ran at once, the second is not due
        Coast(0.3);
        Assert.Equal(throttle, Controls.ccInput, 4);
    }

    [Fact]
    public void Cancelling_stops_the_check_and_flashes_red_while_the_blinker_going_off_leaves_the_check_running()
    {
        Start();
        Vehicle.MaxSpeedKmh = 120f;
        HoldSpeed(80f);
        Dash.OnClick("CC");
        Dash.OnClick("LeftIndicator");
        Dash.OnClick("LeftIndicator"); // the blinker stops at once; the cruise check is another routine
        HoldSpeed(95f);
        Coast(3.1);
        Assert.Equal(95f / 120f, Controls.ccInput, 4);

        Dash.OnClick("CC");
        Assert.False(Vehicle.CruiseControl);
        Assert.Equal(KX_DashboardButtons.ButtonWarning, ColourOf(DrivingScreenPaths.CruiseImage));
        HoldSpeed(70f);
        Coast(3.1);
        Assert.Equal(95f / 120f, Controls.ccInput, 4); // no check runs any more
        Assert.Equal(KX_DashboardButtons.ButtonIdle, ColourOf(DrivingScreenPaths.CruiseImage));

        // A silent cancel while cruise control is off changes nothing.
        Dash.CancelCC(false);
        Assert.Equal(KX_DashboardButtons.ButtonIdle, ColourOf(DrivingScreenPaths.CruiseImage));
    }
}
