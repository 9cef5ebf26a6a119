/*
 * Builds the job's route under one root object and works out how far along it the truck has come.
 * SetNavigation copies the pieces and starts CalculateNavigationLength, which measures them, takes
 * in the saved progress and starts CalculateLeftLength; that routine calls UpdateRouteProgress
 * until FinishJob clears _calculatePerc. Progress is kept per piece name in navperc, so the copies
 * must bear the names of their sources.
 */
using System.Collections;
using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Routines;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Splines;

namespace Haulage.Game.Driving;

// The job's route: copied together from the road pieces that name the job's two cities, measured, and
// followed every three seconds for the kilometres left and the dashboard's progress ring.
public sealed partial class KX_Init
{
    public SceneObject? _navPath;
    /// <summary>
    /// Progress from an earlier session as text, added to navperc when the route is measured.
    /// </summary>
    public string savedPercentage = "";
    public List<NavPercentage> navperc = new();
    public bool _calculatePerc;
    public float _percTotatlKm;
    public float _navPercTotalLength;
    public float _navPercFinishedLength;
    /// <summary>
    /// The share of the route covered, in percent.
    /// </summary>
    public float _navYuzde;
    public Text? KMLeft;
    public Text? KMLeftInside;
    public bool isInside;
    public Image? NavPercImage;

    /// <summary>Metres within which a piece not yet reached starts to count.</summary>
    public const float ReachDistance = 120f;

    /// <summary>Builds the route (<paramref name="instantiate"/>) and/or shows it and starts measuring (<paramref name="setActive"/>).</summary>
    public void SetNavigation(bool instantiate, bool setActive)
    {
        navperc.Clear();
        if (!instantiate)
        {
            if (setActive && _navPath != null)
            {
                _navPath.SetActive(true);
                StartRoutine(CalculateNavigationLength());
            }
            return;
        }

        while (World.Find(DrivingScenePaths.NavigationPath) is { } old)
        {
            // Renamed before it is destroyed, so that the next search cannot find the same object
            // again and loop forever.
            old.Name = "NavigationPath (old)";
            World.Destroy(old);
        }
        var path = World.Create(DrivingScenePaths.NavigationPath);
        // The half turn about X flips Y and Z of the pieces below: a piece at local (10, 0, 30)
        // ends up at (10, -2, -30).
        path.Rotation = Rotation.Euler(180f, 0f, 0f);
        path.Position = new Vector3(0f, -2f, 0f);
        if (!setActive) path.SetActive(false);

        string from = KX_Prefs.Job.From, to = KX_Prefs.Job.To;
        var navigation = World.Resources.Load<SceneObject>(ResourcePaths.Navigation);
        if (navigation != null)
        {
            // A job from A to B takes "City/AExit" and "City/BEnter"; a piece that does not exist
            // is passed over by CopyPiece.
            CopyPiece(navigation.Find("City/" + from + "Exit"), path);
            CopyPiece(navigation.Find("City/" + to + "Enter"), path);
            foreach (var group in new[] { "Roads", "Junction" })
                foreach (var piece in navigation.Find(group)?.Children ?? [])
                    for (int n = TimesOnRoute(piece, from, to); n > 0; n--) CopyPiece(piece, path);
        }

        if (World.Find(WorldPaths.DeliverAreas + to) is { } area && area.FindChild(WorldPaths.ParkPoint) is { } parkPoint
            && World.Resources.Load<SceneObject>(ResourcePaths.ParkSpot) is { } spot)
        {
            var copy = World.Instantiate(spot, parkPoint.Position, parkPoint.Rotation, area);
            copy.Name = DeliveryPaths.ParkSpotCopy;
        }

        _navPath = path;
        if (setActive) StartRoutine(CalculateNavigationLength());
    }

    void CopyPiece(SceneObject? piece, SceneObject under)
    {
        if (piece == null) return;
        var copy = World.Instantiate(piece, under);
        copy.Name = piece.Name;
        // The pose is copied as local values, so the piece sits under the new root as it did under
        // its old parent and takes on the root's half turn.
        copy.LocalPosition = piece.LocalPosition;
        copy.LocalRotation = piece.LocalRotation;
        copy.LocalScale = piece.LocalScale;
    }

    /// <summary>How many of a piece's entries name this job: a piece is copied once per matching pair.</summary>
    static int TimesOnRoute(SceneObject piece, string from, string to)
    {
        if (piece.GetComponent<KX_NavigationPath>() is not { } nav) return 0;
        int n = 0;
        foreach (var entry in nav.NavigateTo)
            if (entry.From.ToString() == from)
                foreach (var city in entry.To)
                    if (city.ToString() == to) n++;
        return n;
    }

    /// <summary>Waits a second, measures the whole route once, restores the saved progress and starts following it.</summary>
    public IEnumerator CalculateNavigationLength()
    {
        yield return new WaitForSeconds(1f);
        // Starts from zero because the route may be measured again when it is shown anew.
        _navPercTotalLength = 0f;
        foreach (var piece in RoutePieces()) _navPercTotalLength += piece.Length;
        if (!string.IsNullOrEmpty(savedPercentage)) navperc.AddRange(NavPercentage.Read(savedPercentage));
        // Must be set before CalculateLeftLength starts, as that loop ends at once when it is
        // false.
        _calculatePerc = true;
        _percTotatlKm = KX_Prefs.Job.Km;
        if (NavPercImage != null)
        {
            NavPercImage.FillAmount = 0f;
            NavPercImage.Owner.SetActive(true);
        }
        StartRoutine(CalculateLeftLength());
    }

    /// <summary>Every three seconds while the route is followed: how much of it the truck has covered.</summary>
    public IEnumerator CalculateLeftLength()
    {
        while (_calculatePerc)
        {
            yield return new WaitForSeconds(3f);
            // The job may have ended during the wait; measuring then would write "0 KM" into the
            // label FinishJob has just emptied.
            if (!_calculatePerc) yield break;
            UpdateRouteProgress();
        }
    }

    /// <summary>One measurement of the route's progress (the body of the three-second routine).</summary>
    public void UpdateRouteProgress()
    {
        var at = truck?.Position ?? Vector3.Zero;
        float sum = 0f;
        foreach (var s in RoutePieces())
        {
            var entry = navperc.Find(p => p.Name == s.Owner.Name);
            if (entry is { Completed: true })
            {
                // A finished piece counts in full from its entry, wherever the truck is now.
                sum += entry.Lenght;
                continue;
            }
            bool backwards = s.GetComponent<KX_NavigationPath>() is { IsArrowsStraight: false }
                             || s.Owner.Name.ToLowerInvariant().Contains("enter");
            if (s.PointCount == 0) continue;
            // The end at which the truck enters the piece: the last point if it is driven against
            // its spline.
            var reference = s.GetPoint(backwards ? s.PointCount - 1 : 0);
            // The distance matters only until the piece has an entry; after that it is measured
            // however far its start lies behind.
            if (entry == null && Vector3.Distance(at, reference.Position) >= ReachDistance) continue;

            double tf = s.Project(s.Owner.InverseTransformPoint(at));
            if (backwards) tf = 1.0 - tf;
            if (tf <= 0.0) continue;
            if (entry == null)
            {
                entry = new NavPercentage { Name = s.Owner.Name, Completed = false, Lenght = s.Length };
                navperc.Add(entry);
            }
            // The last hundredth is waived. A 500 m piece at 0.995 adds 497.5 m this time and the
            // full 500 m from the next.
            if (tf >= 0.99) entry.Completed = true;
            sum += (float)tf * s.Length;
        }

        _navPercFinishedLength = sum;
        // With 2000 of 8000 m covered this is 25; a job of 400 km then shows "300 KM" and a ring
        // filled to 0.25. A route without length stays at 0.
        _navYuzde = _navPercTotalLength > 0f ? 100f - (_navPercTotalLength - sum) / _navPercTotalLength * 100f : 0f;
        var label = isInside ? KMLeftInside : KMLeft;
        if (label != null) label.Value = MathF.Floor(_percTotatlKm - _navYuzde * _percTotatlKm / 100f).ToString(TsTools.NumberFormat) + " KM";
        if (NavPercImage != null) NavPercImage.FillAmount = _navYuzde / 100f;
    }

    /// <summary>The route's pieces that count: those whose names hold no "-".</summary>
    IEnumerable<SplinePath> RoutePieces()
    {
        // Total and progress both draw on this list, so a piece left out here is missing from both
        // and the percentage still holds.
        if (_navPath == null || _navPath.IsDestroyed) yield break;
        foreach (var child in _navPath.Children)
            if (!child.Name.Contains('-') && child.GetComponent<SplinePath>() is { } spline) yield return spline;
    }

    /// <summary>Ends the route: on delivery and on cancelling the job.</summary>
    public void FinishJob()
    {
        _calculatePerc = false;
        navperc.Clear();
        // The stored progress goes too, or the next job would begin with this one's finished
        // pieces.
        KX_Prefs.NavPercentage = "";
        savedPercentage = "";
        if (KMLeft != null) KMLeft.Value = "";
        if (KMLeftInside != null) KMLeftInside.Value = "";
        _navPercFinishedLength = _navYuzde = _percTotatlKm = _navPercTotalLength = 0f;
        NavPercImage?.Owner.SetActive(false);
        if (_navPath != null) World.Destroy(_navPath);
        _navPath = null;
    }
}
