/*
 * Draws whatever job KX_Prefs.Job holds onto the board and its map; a JobID of 0 means no job is
 * under way. SetCurrentJobMenu is the shared redraw: Accept calls it after storing the job,
 * CancelJob after zeroing the JobID. The redraw hides the route marker and arms _update, and
 * Update then moves the follower until the marker can be shown. A locked job goes from WatchAd
 * through the reward callback to GetJobFromAd, which relies on the lastJobID that GetJob stored.
 * The lookups search the scene on each call, and a missing object mostly just skips its step.
 */
using System.Numerics;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Driving;
using Haulage.Game.Garage;
using Haulage.Game.Menus;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Splines;

namespace Haulage.Game.Jobs;

// The current-job page with its progress and its cancelling, the locked job taken after a video, and the
// board's lookups.
public sealed partial class KX_JobList
{
    /// <summary>Shows the job under way on the map with its progress, or the page without a job.</summary>
    public void SetCurrentJobMenu()
    {
        // Awake does the same lookup; this repeats it if the marker was not found then.
        if (tractor == null)
        {
            tractor = MenuMap?.Find(MenuNavigationPaths.Tractor);
            sc = tractor?.GetComponent<SplineFollower>();
        }
        if (tractor != null)
        {
            // The marker stays hidden at its old place, which becomes the baseline: Update shows
            // it again once it is at least 0.00001 units from tracPos.
            tractor.SetActive(false);
            tracPos = tractor.Position;
        }
        else Log.Warning("The job board's map has no route marker.");

        orbitNav = Board(JobBoardPaths.MapView)?.GetComponent<KX_OrbitMap>();
        if (orbitNav == null) Log.Warning("The job board has no map view.");
        // Starting view, kept only if the pins needed for a closer one below are not found.
        Aim(1039f, -1065f, 70f);

        ResetPins();
        string current = KX_Prefs.CurrentCity;
        if (current.Length != 0 && Pin(current)?.FindChild("Image") is { } here) Tint(here, CurrentCityTint);

        var perc = Board(JobBoardPaths.Progress)?.GetComponent<Slider>();
        var dashboardLabel = World.Find(DrivingScreenPaths.CurrentJob)?.GetComponent<Text>();
        if (KX_Prefs.Job.JobID != 0)
        {
            string from = KX_Prefs.Job.From, to = KX_Prefs.Job.To;
            isDirectionCorrect = false;
            SplinePath? route = null;
            foreach (var nav in Routes)
            {
                // A route serves both directions, so its name only has to contain both cities. If
                // it begins with the departure city, the job runs along the spline, otherwise
                // against it.
                bool match = nav.Name.Contains(to, StringComparison.Ordinal) && nav.Name.Contains(from, StringComparison.Ordinal);
                nav.SetActive(match);
                if (!match) continue;
                route = nav.GetComponent<SplinePath>();
                if (nav.Name.StartsWith(from, StringComparison.Ordinal)) isDirectionCorrect = true;
            }
            var toPin = Pin(to);
            if (toPin != null)
            {
                toPin.FindChild("To")?.SetActive(true);
                toPin.FindChild("Image")?.SetActive(false);
            }
            if (sc == null || route == null) Log.Warning("The job's route cannot be shown on the board's map.");
            else sc.Spline = route;

            // Centres between the two pins, less a fixed offset: pins at X 18000 and 20000 give
            // 19000 - 17000 = 2000.
            if (Pin(from) is { } fromPin && toPin != null)
                Aim((fromPin.Position.X + toPin.Position.X) / 2f - 17000f, (fromPin.Position.Z + toPin.Position.Z) / 2f - 332f, 50f);
            // Has to agree with Update, which raises pos when isDirectionCorrect is true and
            // lowers it otherwise.
            if (sc != null) sc.Orientation = isDirectionCorrect ? FollowAxis.Forward : FollowAxis.Backward;

            Show(JobBoardPaths.CurrentJob, true);
            Show(JobBoardPaths.NoJob, false);

            float p = Init?._navYuzde ?? 0f;
            if (perc != null) perc.Value = p;
            int km = KX_Prefs.Job.Km;
            float reward = KX_Prefs.Job.Reward;
            if (Board(JobBoardPaths.ProgressKm) is { } kmLabel)
            {
                // p is a percentage, so this is the distance left, rounded down: 250 km at 33
                // gives 167.5, shown as 167 KM. The label is hidden while p is under 15.
                SetText(Owner, JobBoardPaths.ProgressKm, (int)MathF.Floor(km - km / 100f * p) + " KM");
                kmLabel.SetActive(p >= 15f);
            }
            if (Board(JobBoardPaths.CurrentTrailer)?.GetComponent<RawImage>() is { } picture)
            {
                // The stored job keeps only the trailer's name, so the picture is looked up by it;
                // without a match the image is disabled.
                var image = Catalogue.FirstOrDefault(t => t.Name == KX_Prefs.Job.Name)?.Image;
                picture.Texture = image;
                picture.Enabled = image != null;
            }
            SetText(Owner, JobBoardPaths.CurrentPath, from + " to " + to);
            SetText(Owner, JobBoardPaths.CurrentReward, TsTools.MoneyStr(reward));
            SetText(Owner, JobBoardPaths.CurrentKm, km + " KM");
            // TrailerDamage counts down from 1 for an undamaged trailer, so 0.75 shows as % 25.
            SetText(Owner, JobBoardPaths.CurrentCargoDamage, "% " + (100 - (int)MathF.Floor(KX_Prefs.TrailerDamage * 100f)));
            // The zero check avoids dividing by a distance of 0; the cast drops the fraction, so
            // 1000 over 300 km shows $ 3.
            SetText(Owner, JobBoardPaths.CurrentKmPay, "$ " + (km == 0 ? 0 : (int)(reward / km)));
            // The divisor must stay equal to the one CancelJob charges with: a reward of 5000
            // costs 1000.
            SetText(Owner, JobBoardPaths.CancelSureText, "Do you want to Cancel Job \r\nfor a penalty of " + TsTools.MoneyStr(reward / 5f) + "?");
            if (dashboardLabel != null) dashboardLabel.Value = "To: " + to + ", " + TsTools.MoneyStr(reward);
            _update = true;
        }
        else
        {
            Show(JobBoardPaths.NoJob, true);
            Show(JobBoardPaths.CurrentJob, false);
            if (perc != null) perc.Value = 0f;
            tractor?.SetActive(false);
            SwitchRoutes(_ => false);
            if (dashboardLabel != null) dashboardLabel.Value = "";
            if (current.Length != 0 && Pin(current) is { } pin) Aim(pin.Position.X - 17000f, pin.Position.Z - 332f, 50f);
        }
    }

    /// <summary>Gives the job up: the trailer goes, a fifth of the pay is taken, and the city's job point opens again.</summary>
    public void CancelJob()
    {
        var init = Init;
        init?.truck?.FindChild(VehiclePaths.Coupling)?.SetActive(true);
        // Must be cleared before SetCurrentJobMenu runs, so that it takes the branch without a
        // job. Only the ID is reset: Reward and To are still read below for the penalty and the
        // parking spot's path.
        KX_Prefs.Job.JobID = 0;
        World.Destroy(World.FindWithTag("Trailer"));

        KX_Prefs.Money -= KX_Prefs.Job.Reward / 5f;
        SetText(Owner, JobBoardPaths.Balance, TsTools.MoneyStr(KX_Prefs.Money));

        KX_Prefs.IsTrailerContacted = false;
        World.FindObjectOfType<Haulage.Game.Vehicle.RCC_DashboardInputs>()?.SetLabels();
        World.Find(DrivingScenePaths.GuideArrow)?.SetActive(false);
        if (init != null) init.isTrailer = false;
        init?.vcc?.mouseOrbit?.SetTrailer();

        SetCurrentJobMenu();

        World.Destroy(World.Find(WorldPaths.DeliverAreas + KX_Prefs.Job.To + "/ParkSpot(Clone)"));
        // Back to undamaged, so the next job does not start with this trailer's damage.
        KX_Prefs.TrailerDamage = 1f;
        init?.FinishJob();
        string current = KX_Prefs.CurrentCity;
        // Opens the point of the city the truck is in now; between cities the name is empty and
        // none is opened.
        if (current.Length != 0) World.Find(JobBoardPaths.JobPoint(current))?.SetActive(true);
        Haulage.Game.Platform.UnusedResources.Release();
    }

    /// <summary>Asks the ad facade for the video that unlocks the job last asked for.</summary>
    public void WatchAd() => QL.KX_MainAd.ShowRewardAd(RewardId);

    /// <summary>
    /// The video was watched (<paramref name="getJobNow"/> false): the offer to take the job shows; its
    /// confirmation (true) takes the job whatever the level and the trailers owned, lending the trailer.
    /// </summary>
    public void GetJobFromAd(bool getJobNow)
    {
        if (!getJobNow)
        {
            Show(JobBoardPaths.Warn, false);
            Show(JobBoardPaths.JobFromAd, true);
            return;
        }
        Show(JobBoardPaths.JobFromAd, false);
        // The first true skips the confirmation, the second passes the level and ownership checks.
        // GetJob still returns without accepting if lastJobID is no longer in jobs.
        GetJob(lastJobID, true, true);
    }

    // ---- lookups ----

    KX_Init? Init => World.FindWithTag(Tags.MainCamera)?.GetComponent<KX_Init>();

    SceneObject? MenuMap => World.Find(WorldPaths.MenuNavigation);

    RectTransform? ListArea => Board(JobBoardPaths.ListArea)?.GetComponent<RectTransform>();

    /// <summary>
    /// trailers stays empty until SetList fills it, so the current-job page can fall back to the
    /// garage's list.
    /// </summary>
    IEnumerable<KX_TruckList.Truck> Catalogue => trailers.Length > 0 ? trailers
        : World.Find(GaragePaths.TruckList)?.GetComponent<KX_TruckList>()?.Trailers ?? Array.Empty<KX_TruckList.Truck>();

    IReadOnlyList<SceneObject> Routes => MenuMap?.Find(ScenePath.Name(MenuNavigationPaths.Navs))?.Children ?? Array.Empty<SceneObject>();

    IReadOnlyList<SceneObject> Pins => MenuMap?.Find(MenuNavigationPaths.Pins)?.Children ?? Array.Empty<SceneObject>();

    SceneObject? Pin(string cityName) => MenuMap?.Find(MenuNavigationPaths.Pins + cityName);

    SceneObject? Board(string path) => Owner.Find(path);

    void Show(string path, bool on) => Board(path)?.SetActive(on);

    static void SetText(SceneObject root, string path, string value)
    {
        if (root.Find(path)?.GetComponent<Text>() is { } label) label.Value = value;
    }

    void SwitchRoutes(Func<string, bool> on)
    {
        foreach (var nav in Routes) nav.SetActive(on(nav.Name));
    }

    /// <summary>
    /// Undoes the destination marking, so it has to run before a new destination pin is marked.
    /// Tints are left alone.
    /// </summary>
    void ResetPins()
    {
        foreach (var pin in Pins)
        {
            pin.FindChild("To")?.SetActive(false);
            pin.FindChild("Image")?.SetActive(true);
        }
    }

    /// <summary>Switches every entry's highlight off, and that of the named entry on.</summary>
    void HighlightOnly(string? entryName)
    {
        // A null name equals no entry's name, which is how CancelSelection clears every highlight.
        foreach (var entry in ListArea?.Owner.Children ?? Array.Empty<SceneObject>())
            entry.Find(JobBoardPaths.EntryHighlight)?.SetActive(entry.Name == entryName);
    }

    static void Tint(SceneObject pinImage, Color tint)
    {
        // The UI image is tinted only when the pin has no mesh renderer with a material.
        if (pinImage.GetComponent<MeshRenderer>() is { } renderer && renderer.SharedMaterial is { } material) material.Color = tint;
        else if (pinImage.GetComponent<Image>() is { } image) image.Color = tint;
    }

    void Aim(float x, float y, float distance)
    {
        // orbitNav is looked up in SetCurrentJobMenu; without a map view the aim is dropped.
        if (orbitNav == null) return;
        orbitNav.m_orbitX = x;
        orbitNav.m_orbitY = y;
        orbitNav.distance = distance;
    }

    void ClearListArea()
    {
        // Loops over a copy, because destroying entries may change the child list being walked.
        foreach (var child in ListArea?.Owner.Children.ToArray() ?? Array.Empty<SceneObject>()) World.Destroy(child);
    }
}
