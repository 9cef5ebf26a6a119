using System.Collections;
using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Routines;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Garage;
using Haulage.Game.Menus;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Splines;

namespace Haulage.Game.Jobs;

/// <summary>
/// The job board, the in-game panel's "Navigation" page: it offers one job per destination of the city the
/// truck is in, each with a trailer drawn from the unlocked part of the garage's catalogue and a pay from the
/// distance and the trailer's level, previews a job's route on the miniature map, accepts a job (the trailer
/// waits at the pick-up and the route is built), shows the job under way and cancels it for a fifth of its pay.
/// Its other parts: the current-job page and the locked job taken after a video.
/// </summary>
public sealed partial class KX_JobList : Component
{
    /// <summary>One job on offer.</summary>
    public sealed class Job
    {
        public string Name = "";
        public int JobID;
        public int RequiredLevel;
        public string From = "";
        public string To = "";
        public float Reward;
        public int Km;
        public string Load = "";
        public Texture? TrailerSprite;
    }

    /// <summary>The reward id of the video that unlocks a job once.</summary>
    public const string RewardId = "GetJob";

    /// <summary>Seconds the list cannot be generated again after a refresh.</summary>
    public const int BlockSeconds = 3;

    /// <summary>Draws of a trailer that are made again while they repeat an earlier draw.</summary>
    public const int MaxRedraws = 11;

    /// <summary>The pin tint of the city the truck is in (RGB 83, 255, 0).</summary>
    public static readonly Color CurrentCityTint = new(0.3254902f, 1f, 0f, 1f);

    public List<Job> jobs = new();
    public KX_TruckList.Truck[] trailers = Array.Empty<KX_TruckList.Truck>();
    public SceneObject? sampleJob;
    public int wfs = BlockSeconds;
    public int refreshedTime;
    public bool canRefresh = true;
    public string city = "";
    public int lastJobID;
    public SplineFollower? sc;
    public float pos;
    public KX_OrbitMap? orbitNav;
    public SceneObject? tractor;
    public Vector3 tracPos, newTracPos;
    public bool isDirectionCorrect;
    public bool _update;

    Action? _rewardGrant;

    protected override void Awake()
    {
        tractor = MenuMap?.Find(MenuNavigationPaths.Tractor);
        sc = tractor?.GetComponent<SplineFollower>();
        _rewardGrant = () => GetJobFromAd(false);
        QL.KX_MainAd.OnReward(RewardId, _rewardGrant);
    }

    protected override void OnDestroy()
    {
        if (_rewardGrant != null) QL.KX_MainAd.RemoveReward(RewardId, _rewardGrant);
    }

    protected override void Update()
    {
        if (!_update || sc == null || tractor == null) return;
        sc.InitialPosition = pos;
        pos += isDirectionCorrect ? 0.00001f : -0.00001f;
        newTracPos = tractor.Position;
        if (Vector3.DistanceSquared(newTracPos, tracPos) >= 1e-10f)
        {
            tractor.SetActive(true);
            _update = false;
        }
    }

    // ---- the list ----

    /// <summary>Opens the list; the same jobs stay on offer while the truck stays in one city.</summary>
    public void SetList()
    {
        Show(JobBoardPaths.Jobs, true);
        if (ListArea is { } area) area.AnchoredPosition = Vector2.Zero;
        Show(JobBoardPaths.Company, false);
        Show(JobBoardPaths.Panel, false);

        if (!canRefresh && city == KX_Prefs.CurrentCity) return;
        canRefresh = false;
        ClearListArea();
        trailers = World.Find(GaragePaths.TruckList)?.GetComponent<KX_TruckList>()?.Trailers ?? Array.Empty<KX_TruckList.Truck>();

        if (KX_Prefs.CurrentCity.Length == 0)
        {
            Show(JobBoardPaths.GoToCity, true);
            return;
        }
        Show(JobBoardPaths.GoToCity, false);
        city = KX_Prefs.CurrentCity;
        RefreshList();
    }

    /// <summary>Generates and lists the jobs of the current city.</summary>
    public void RefreshList()
    {
        string current = KX_Prefs.CurrentCity;
        if (current.Length == 0) return;
        int level = KX_Prefs.Level;
        jobs.Clear();

        var dest = World.Find(WorldPaths.CityAreas + current)?.GetComponent<KX_SetCity>()?.jobs ?? Array.Empty<KX_SetCity.Job>();
        int L = dest.Length;
        int K = trailers.Count(t => t.Level <= level);

        var random = World.Random;
        var picks = new List<int>();
        for (int i = 0; i <= L; i++)
        {
            int pick = random.Range(0, K);
            for (int redraw = 0; redraw < MaxRedraws && picks.Contains(pick); redraw++) pick = random.Range(0, K);
            picks.Add(pick);
        }

        // The shuffle is seeded from the clock, not the game's random numbers, and stays in the city's table.
        var shuffle = new Random(unchecked((int)DateTime.Now.Ticks));
        for (int n = L; n > 1; n--)
        {
            int k = shuffle.Next(n);
            (dest[n - 1], dest[k]) = (dest[k], dest[n - 1]);
        }

        for (int i = 1; i <= L && trailers.Length > 0; i++)
        {
            var d = dest[i - 1];
            var t = trailers[picks[i]];
            float r = random.Range(8f, 12.1f);
            jobs.Add(new Job
            {
                JobID = i,
                From = current,
                To = d.City.ToString(),
                Km = d.Km,
                RequiredLevel = t.Level,
                Reward = RewardFor(r, d.Km, t.Level),
                Name = t.Name,
                TrailerSprite = t.Image,
            });
        }

        var content = ListArea;
        for (int index = 0; index < jobs.Count; index++) AddEntry(jobs[index], index, level, content);
        if (content != null) content.SizeDelta = new Vector2(1f, 170f * jobs.Count);

        CancelSelection();

        if (refreshedTime == 0) refreshedTime = 1;
        else
        {
            Show(JobBoardPaths.Block, true);
            StartRoutine(SetBlock());
            refreshedTime++;
        }
    }

    /// <summary>The pay of a job: r euro a km, and a fiftieth more for each level of the trailer.</summary>
    public static float RewardFor(float r, int km, int trailerLevel) => r * km + r * km * (trailerLevel / 50f);

    void AddEntry(Job job, int index, int level, RectTransform? content)
    {
        if (sampleJob == null || content == null) return;
        var entry = World.Instantiate(sampleJob, content.Owner);
        entry.SetActive(true);
        entry.Name = "Job" + job.JobID;
        if (entry.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(25f, -175f - 168f * index);
        SetText(entry, JobBoardPaths.EntryHeader, "To " + job.To);
        SetText(entry, JobBoardPaths.EntryReward, TsTools.MoneyStr(job.Reward));
        SetText(entry, JobBoardPaths.EntryDistance, job.Km + " KM");
        SetText(entry, JobBoardPaths.EntryLoad, job.Load);
        SetText(entry, JobBoardPaths.EntryRating, TsTools.MoneyStr(job.Reward / job.Km, true) + " / KM");
        if (level < job.RequiredLevel) SetText(entry, JobBoardPaths.EntryLevelText, "Lvl " + job.RequiredLevel);
        else entry.Find(JobBoardPaths.EntryLevel)?.SetActive(false);
        if (level >= job.RequiredLevel && KX_Prefs.GetTruckBought(job.Name))
        {
            entry.Find(JobBoardPaths.EntryOk)?.SetActive(true);
            entry.Find(JobBoardPaths.EntryNotOk)?.SetActive(false);
        }
        if (entry.Find(JobBoardPaths.EntryTrailer)?.GetComponent<RawImage>() is { } picture)
        {
            picture.Texture = job.TrailerSprite;
            picture.Enabled = job.TrailerSprite != null;
        }
        int id = job.JobID;
        if (entry.GetComponent<Button>() is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => ShowJob(id, false));
        }
    }

    /// <summary>Clears the selection and the map preview.</summary>
    public void CancelSelection()
    {
        if (Board(JobBoardPaths.GetJobButton)?.GetComponent<Button>() is { } get)
        {
            get.Interactable = false;
            get.OnClick.RemoveAllListeners();
        }
        SwitchRoutes(_ => false);
        ResetPins();
        HighlightOnly(null);
    }

    /// <summary>Selects a job and previews its route.</summary>
    public void ShowJob(int JobID, bool sure)
    {
        HighlightOnly("Job" + JobID);
        var job = GetJobByID(JobID);
        if (job == null) return;
        SwitchRoutes(name => name.Contains(job.To, StringComparison.Ordinal) && name.Contains(job.From, StringComparison.Ordinal));
        ResetPins();
        if (Pin(job.To) is { } pin)
        {
            pin.FindChild("To")?.SetActive(true);
            pin.FindChild("Image")?.SetActive(false);
        }
        if (Board(JobBoardPaths.GetJobButton)?.GetComponent<Button>() is { } get)
        {
            get.Interactable = true;
            get.OnClick.RemoveAllListeners();
            get.OnClick.AddListener(() => GetJob(JobID, false, false));
        }
    }

    public Job? GetJobByID(int ID) => jobs.FirstOrDefault(j => j.JobID == ID);

    /// <summary>Asks for a job, then, once confirmed, takes it; a locked one is explained and offered for a video.</summary>
    public void GetJob(int JobID, bool sure, bool isRewarded)
    {
        var t = GetJobByID(JobID);
        lastJobID = JobID;
        if (t == null) return;
        bool owned = KX_Prefs.GetTruckBought(t.Name);
        bool levelOk = KX_Prefs.Level >= t.RequiredLevel;

        if ((levelOk && owned) || isRewarded)
        {
            if (!sure)
            {
                Show(JobBoardPaths.Warn, true);
                Show(JobBoardPaths.WarnSure, true);
                Show(JobBoardPaths.WarnNotOk, false);
                if (Board(JobBoardPaths.WarnSureYes)?.GetComponent<Button>() is { } yes)
                {
                    yes.OnClick.RemoveAllListeners();
                    yes.OnClick.AddListener(() => GetJob(JobID, true, false));
                }
                return;
            }
            Accept(t);
            return;
        }

        const string videoOffer = " \r\n\r\n <color=green>You can watch an ad to unlock trailer once for free</color>";
        string why = !levelOk && !owned ? "You need to be Level " + t.RequiredLevel + " and a trailer suitable for this job" + videoOffer
            : !levelOk ? "You need to be Level " + t.RequiredLevel + " to get this job" + videoOffer
            : "You don't own a trailer suitable for this job, you can buy this trailer from garage" + videoOffer;
        SetText(Owner, JobBoardPaths.WarnNotOkText, why);
        SetText(Owner, JobBoardPaths.WarnAdText, "Watch An Ad");
        if (Board(JobBoardPaths.WarnAd)?.GetComponent<Button>() is { } ad) ad.Interactable = true;
        Show(JobBoardPaths.Warn, true);
        Show(JobBoardPaths.WarnNotOk, true);
        Show(JobBoardPaths.WarnSure, false);
    }

    void Accept(Job t)
    {
        KX_Prefs.Job.JobID = t.JobID;
        Show(JobBoardPaths.Warn, false);
        Show(JobBoardPaths.Jobs, false);
        Show(JobBoardPaths.Panel, true);
        KX_Prefs.Job.Name = t.Name;
        KX_Prefs.Job.From = t.From;
        KX_Prefs.Job.To = t.To;
        KX_Prefs.Job.Km = t.Km;
        KX_Prefs.Job.Reward = t.Reward;
        var init = Init;
        if (init?.sky != null) KX_Prefs.Job.Time = init.sky.Cycle.Ticks;
        KX_Prefs.IsTrailerContacted = false;
        init?.SpawnTrailer();
        init?.SetNavigation(true, false);
        SetCurrentJobMenu();
        World.Find(JobBoardPaths.JobPoint(city))?.SetActive(false);
    }

    /// <summary>Waits until the real-time clock has passed the start by <paramref name="delay"/> seconds, whatever the game's speed.</summary>
    public IEnumerator WaitForRealTime(float delay)
    {
        double end = World.Time.RealTime + delay;
        while (World.Time.RealTime < end) yield return null;
    }

    /// <summary>The refresh block's countdown, a second of real time a step.</summary>
    public IEnumerator SetBlock()
    {
        yield return WaitForRealTime(1f);
        wfs--;
        SetText(Owner, JobBoardPaths.BlockText, wfs.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (wfs != 0) StartRoutine(SetBlock());
        else
        {
            Show(JobBoardPaths.Block, false);
            SetText(Owner, JobBoardPaths.BlockText, BlockSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
            wfs = BlockSeconds;
        }
    }
}
