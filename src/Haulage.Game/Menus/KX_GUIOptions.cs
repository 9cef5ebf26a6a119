using System.Globalization;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Traffic;

namespace Haulage.Game.Menus;

/// <summary>
/// A developer's overlay for tuning the traffic while driving: how many cars the spawner aims for and how
/// many are about, and whether and after how long overturned cars are put back on the road. Every frame
/// the sliders and the switch are the spawner's settings.
/// </summary>
public sealed class KX_GUIOptions : Component
{
    public TrafficSpawner? spawner;

    /// <summary>How many cars the spawner has to drive, read when the overlay starts.</summary>
    public float totalCars;

    Text? _target, _actual, _respawnTime;
    Slider? _amount, _time;
    Toggle? _upsideDown;

    /// <summary>The target a slider's value gives: the nearest whole number, halves to the even one.</summary>
    public static int TargetFor(float value) => (int)Math.Round(value, MidpointRounding.ToEven);

    protected override void Start()
    {
        spawner = World.FindObjectOfType<TrafficSpawner>(includeInactive: true);
        totalCars = spawner?.Cars.Count ?? 0;
        _target = Owner.Find(TrafficOptionsPaths.TargetLabel)?.GetComponent<Text>();
        _actual = Owner.Find(TrafficOptionsPaths.ActualLabel)?.GetComponent<Text>();
        _respawnTime = Owner.Find(TrafficOptionsPaths.RespawnTimeLabel)?.GetComponent<Text>();
        _amount = Owner.Find(TrafficOptionsPaths.AmountSlider)?.GetComponent<Slider>();
        _time = Owner.Find(TrafficOptionsPaths.RespawnTimeSlider)?.GetComponent<Slider>();
        _upsideDown = Owner.Find(TrafficOptionsPaths.UpsideDownToggle)?.GetComponent<Toggle>();
        if (spawner == null) return;
        if (_amount != null)
        {
            _amount.MinValue = 0f;
            _amount.MaxValue = totalCars;
            _amount.SetValueWithoutNotify(spawner.TargetAmount);
        }
        if (_time != null)
        {
            _time.MinValue = 0f;
            _time.MaxValue = 20f;
            _time.SetValueWithoutNotify(spawner.UpsideDownRespawnTime);
        }
        _upsideDown?.SetIsOnWithoutNotify(spawner.RespawnUpsideDown);
    }

    protected override void Update()
    {
        if (spawner == null) return;
        if (_amount != null) spawner.TargetAmount = TargetFor(_amount.Value);
        if (_time != null) spawner.UpsideDownRespawnTime = _time.Value;
        if (_upsideDown != null) spawner.RespawnUpsideDown = _upsideDown.IsOn;
        if (_target != null) _target.Value = "Target Amount of cars: " + spawner.TargetAmount.ToString(CultureInfo.InvariantCulture);
        if (_actual != null) _actual.Value = "Actual Amount of cars on scene: " + (totalCars - spawner.FarCarsCount).ToString(CultureInfo.InvariantCulture);
        if (_respawnTime != null) _respawnTime.Value = "Respawn Time " + spawner.UpsideDownRespawnTime.ToString(CultureInfo.InvariantCulture);
    }
}
