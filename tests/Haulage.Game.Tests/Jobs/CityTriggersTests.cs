/*
 * Checks what the truck sets off when its position is written into a city area, a job pad or a
 * tunnel of the loaded scene. Tests call LoadScene first, which freezes the truck's physics, then
 * MoveTo, which runs a few frames so the volumes can react before anything is asserted. The
 * results are read from shared state: the static profile in KX_Prefs, the prompt's active flag and
 * the rain effect. OpenRoad supplies a spot outside the city areas, and Answer replies to the job
 * prompt by button or by key.
 */
using System.Numerics;
using Haulage.Engine.Input;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Jobs;
using Haulage.Game.Platform;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Driving;
using Haulage.Game.Tests.Profile;

namespace Haulage.Game.Tests.Jobs;

/// <summary>The world's city areas, job points and tunnels, met by moving the truck through their real volumes.</summary>
[Collection(ProfileCollection.Name)]
public class CityTriggersTests : DrivingSceneTest
{
    /// <summary>Stands in for the in-game menu, which opens the job board when the job point asks.</summary>
    sealed class BoardProbe : Component, IJobBoardOpener
    {
        /// <summary>
        /// A count rather than a flag, so a single answer that opened the board twice would fail
        /// the test.
        /// </summary>
        public int Opened;
        public void OpenJobList() => Opened++;
    }

    static readonly Vector3 FarAway = new(0f, 0f, 0f);

    void LoadScene()
    {
        Load();
        Host.Step();
        // The truck stays where it is put: the volumes are met by moving it.
        Truck.GetComponent<Rigidbody>()!.IsKinematic = true;
    }

    /// <summary>
    /// Writes the position directly and then runs three frames, because enter and leave events need
    /// the simulation to notice the new place. An assertion straight after the write would still
    /// see the old state.
    /// </summary>
    void MoveTo(Vector3 at)
    {
        Truck.Position = at;
        Host.RunFrames(3);
    }

    /// <summary>A place inside no city area: the middle of the first highway between two cities.</summary>
    Vector3 OpenRoad()
    {
        // Inactive areas are included, so a switched-off city cannot be mistaken for open road.
        // The candidates are the tunnels' own positions, so the result lies in a tunnel, and First
        // throws if each of them falls inside a city.
        var areas = World.FindObjectsOfType<KX_SetCity>(includeInactive: true);
        var candidates = World.Find(WorldPaths.Tunnels)!.Children.Select(t => t.Position);
        return candidates.First(p => areas.All(a => !a.GetComponent<BoxCollider>()!.Bounds.Contains(p)));
    }

    /// <summary>
    /// Reads the prompt's own flag and not its parents', so it tells whether the prompt was
    /// switched on, whatever the state of the screen around it.
    /// </summary>
    bool PromptShown => World.Find(DrivingScreenPaths.ShowJobList)!.ActiveSelf;

    /// <summary>
    /// The first trip to the open road matters because the truck may start inside one of the
    /// cities. Leaving first makes the later move a real entry.
    /// </summary>
    [Theory]
    [InlineData("Berlin")]
    [InlineData("Munich")]
    [InlineData("Vienna")]
    public void Entering_a_city_area_makes_it_the_current_city_and_leaving_it_makes_none(string city)
    {
        LoadScene();
        MoveTo(OpenRoad());
        Assert.Equal("", KX_Prefs.CurrentCity);
        MoveTo(World.Find(WorldPaths.CityAreas + city)!.Position);
        Assert.Equal(city, KX_Prefs.CurrentCity);
        MoveTo(OpenRoad());
        Assert.Equal("", KX_Prefs.CurrentCity);
    }

    /// <summary>
    /// With a size of 100 and Berlin centred on 0, Berlin spans -50 to 50 and Leipzig 0 to 100. The
    /// stops at -25, 25 and 75 are then in Berlin alone, in both, and in Leipzig alone. The last
    /// stop raises a leave event from Berlin and no enter event from Leipzig, so the city is
    /// cleared although the truck is still in an area.
    /// </summary>
    [Fact]
    public void Between_overlapping_areas_the_last_event_wins()
    {
        LoadScene();
        var berlin = World.Find(WorldPaths.CityAreas + "Berlin")!;
        float size = berlin.GetComponent<BoxCollider>()!.Size.X;
        // A second area of the same size over Berlin's east half.
        var overlap = berlin.Parent!.AddChild("Leipzig");
        // Sharing Berlin's layer makes the truck meet the new volume under the same collision
        // rules.
        overlap.Layer = berlin.Layer;
        overlap.Position = berlin.Position + new Vector3(size / 2f, 0f, 0f);
        var box = overlap.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = berlin.GetComponent<BoxCollider>()!.Size;
        // No city name is handed to the component, so the "Leipzig" expected below has to come
        // from the object's name.
        overlap.AddComponent<KX_SetCity>();

        MoveTo(OpenRoad());
        MoveTo(berlin.Position - new Vector3(size / 4f, 0f, 0f));
        Assert.Equal("Berlin", KX_Prefs.CurrentCity);
        MoveTo(berlin.Position + new Vector3(size / 4f, 0f, 0f)); // in both
        Assert.Equal("Leipzig", KX_Prefs.CurrentCity);
        MoveTo(berlin.Position + new Vector3(size * 0.75f, 0f, 0f)); // out of Berlin's, still in the other
        Assert.Equal("", KX_Prefs.CurrentCity);
    }

    /// <summary>
    /// The two buttons and the two keys must agree: Yes and Enter open the board, No and Escape
    /// just close the prompt.
    /// </summary>
    public static TheoryData<string, bool> Answers => new()
    {
        { "Yes", true },
        { "No", false },
        { "Enter", true },
        { "Escape", false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_job_point_asks_and_only_yes_opens_the_board(string answer, bool opens)
    {
        LoadScene();
        // The probe sits on the driving screen's root and has to be there before the prompt is
        // answered, since its counter is the sole evidence that the board was asked for.
        var board = World.Find(DrivingScreenPaths.Root)!.AddComponent<BoardProbe>();
        var pad = World.Find(WorldPaths.JobPoint("Berlin"))!;
        Assert.True(pad.ActiveInHierarchy); // the yard is shown while the truck is in it and no job is taken
        Assert.False(PromptShown);

        MoveTo(pad.Position);
        Assert.True(PromptShown);
        // This flag is what stops a second question: it stays set while the truck stands on the
        // pad, even after an answer, and is cleared when the truck leaves.
        Assert.True(pad.GetComponent<KX_OpenJobList>()!.hasEntered);
        Answer(answer);

        Assert.False(PromptShown);
        Assert.Equal(opens ? 1 : 0, board.Opened);
        // Standing on the pad asks no second time; driving off and back on asks again.
        Host.RunFrames(10);
        Assert.False(PromptShown);
        MoveTo(pad.Position + new Vector3(40f, 0f, 0f));
        Assert.False(pad.GetComponent<KX_OpenJobList>()!.hasEntered);
        MoveTo(pad.Position);
        Assert.True(PromptShown);
    }

    /// <summary>
    /// Buttons are pressed directly, while a key is held down for one step and then released, so
    /// that later steps do not see it as still held. The closing step gives either kind of answer
    /// time to take effect. Any text other than Yes, No or Enter counts as Escape.
    /// </summary>
    void Answer(string answer)
    {
        switch (answer)
        {
            case "Yes": World.Find(DrivingScreenPaths.ShowJobListYes)!.GetComponent<Button>()!.Press(); break;
            case "No": World.Find(DrivingScreenPaths.ShowJobListNo)!.GetComponent<Button>()!.Press(); break;
            default:
                var key = answer == "Enter" ? Key.Enter : Key.Escape;
                World.Input.SetKey(key, true);
                Host.Step();
                World.Input.SetKey(key, false);
                break;
        }
        Host.Step();
    }

    /// <summary>
    /// No step runs between the press and the last assertion, so the prompt has to close within the
    /// press itself.
    /// </summary>
    [Fact]
    public void Driving_off_the_pad_closes_the_prompt_and_yes_without_a_menu_just_closes_it()
    {
        LoadScene();
        var pad = World.Find(WorldPaths.JobPoint("Berlin"))!;
        MoveTo(pad.Position);
        Assert.True(PromptShown);
        MoveTo(pad.Position + new Vector3(40f, 0f, 0f));
        Assert.False(PromptShown);

        MoveTo(pad.Position);
        World.Find(DrivingScreenPaths.ShowJobListYes)!.GetComponent<Button>()!.Press();
        Assert.False(PromptShown);
    }

    [Fact]
    public void A_job_point_switched_off_during_a_job_asks_nothing()
    {
        LoadScene();
        var pad = World.Find(WorldPaths.JobPoint("Berlin"))!;
        // Switched off before the truck arrives, so the pad's volume gets no chance to report an
        // entry.
        pad.SetActive(false);
        MoveTo(pad.Position);
        Assert.False(PromptShown);
    }

    [Fact]
    public void A_tunnel_switches_the_rain_off_while_the_truck_is_inside()
    {
        LoadScene();
        var rain = World.Find(WorldPaths.Rain)!.GetComponent<IRainEffect>()!;
        var tunnel = World.Find(WorldPaths.Tunnels)!.Children.First();
        Assert.NotNull(tunnel.GetComponent<KX_TunnelEnterExit>());
        // OpenRoad returns a tunnel's position, so the truck is lifted 500 units to be clear of
        // that tunnel and to see the rain in its normal state first.
        MoveTo(OpenRoad() + new Vector3(0f, 500f, 0f));
        Assert.True(rain.Enabled);

        MoveTo(tunnel.Position);
        Assert.False(rain.Enabled);
        MoveTo(tunnel.Position + new Vector3(0f, 500f, 0f));
        Assert.True(rain.Enabled);
    }
}
