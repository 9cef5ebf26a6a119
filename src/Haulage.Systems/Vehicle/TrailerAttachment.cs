using Haulage.Engine.Physics;
using Haulage.Engine.Scene;

namespace Haulage.Systems.Vehicle;

/// <summary>
/// The trailer's side of the truck-trailer pair: whether it is coupled, to which truck, and its wheels
/// (the <see cref="WheelCollider"/>s under "Wheel Colliders"), which the trailer's own body carries and
/// which report to the truck towing it. While coupled the trailer brakes with its truck; uncoupled, its
/// parking brake holds it.
/// </summary>
public sealed class TrailerAttachment : Component
{
    bool _connected;

    /// <summary>
    /// Coupled to a truck. The coupling may connect the joint itself and then set this flag: the towing
    /// vehicle is then the one the joint holds on to.
    /// </summary>
    public bool Connected
    {
        get => _connected;
        set
        {
            _connected = value;
            if (value && TowingVehicle == null && JointedVehicle() is { } truck) BindWheels(truck);
        }
    }

    VehicleController? JointedVehicle()
    {
        foreach (var c in Owner.Components)
            if (c is Joint { ConnectedBody: { } body }) return body.Owner.GetComponent<VehicleController>();
        return null;
    }

    public VehicleController? TowingVehicle { get; private set; }

    /// <summary>Metres the chase camera keeps back, at the least, for this trailer.</summary>
    public float MinDistance { get; set; } = 15f;

    /// <summary>Newton metres each trailer wheel holds at full brake of the truck.</summary>
    public float MaxBrakeTorque { get; set; } = 6000f;

    readonly List<WheelCollider> _wheels = new();
    bool _wheelsFound;

    /// <summary>The wheels under this trailer's "Wheel Colliders".</summary>
    public IReadOnlyList<WheelCollider> Wheels
    {
        get
        {
            if (!_wheelsFound) RefreshWheels();
            return _wheels;
        }
    }

    /// <summary>Finds the wheels under "Wheel Colliders" again (after the trailer's wheels changed).</summary>
    public void RefreshWheels()
    {
        _wheels.Clear();
        if (Owner.Find("Wheel Colliders") is { } holder) Collect(holder, _wheels);
        _wheelsFound = true;

        static void Collect(SceneObject o, List<WheelCollider> into)
        {
            foreach (var c in o.Components) if (c is WheelCollider w) into.Add(w);
            foreach (var child in o.Children) Collect(child, into);
        }
    }

    /// <summary>
    /// Couples to <paramref name="truck"/>: the joint (this trailer's <see cref="CouplingJoint"/> unless
    /// another is given) holds on to the truck's body, the trailer becomes dynamic and its wheels report
    /// to the truck.
    /// </summary>
    public void Attach(VehicleController truck, Joint? joint = null)
    {
        ArgumentNullException.ThrowIfNull(truck);
        var truckBody = truck.Body ?? throw new InvalidOperationException($"{truck} has no rigid body to couple to.");
        joint ??= GetComponent<CouplingJoint>() ?? (Joint?)GetComponent<ConfigurableJoint>()
            ?? throw new InvalidOperationException($"{this} has no joint to couple with.");
        joint.ConnectedBody = truckBody;
        if (GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
        BindWheels(truck);
        Connected = true;
    }

    /// <summary>Lets go of the truck: the joint holds nothing and the wheels report to no vehicle.</summary>
    public void Detach()
    {
        foreach (var c in Owner.Components)
            if (c is Joint j) j.ConnectedBody = null;
        Connected = false;
        BindWheels(null);
    }

    /// <summary>Makes <paramref name="truck"/> the towing vehicle and re-binds every wheel to it (a truck swapped in the garage).</summary>
    public void BindWheels(VehicleController? truck)
    {
        TowingVehicle = truck;
        RefreshWheels();
        foreach (var w in Wheels) w.Bind(truck);
    }

    protected override void FixedUpdate()
    {
        // Coupled, the trailer brakes with its truck; standing alone its parking brake holds it.
        float brake = !Connected ? MaxBrakeTorque
            : TowingVehicle is { } truck && Component.IsAlive(truck) ? truck.BrakeOutput * MaxBrakeTorque : 0f;
        foreach (var w in Wheels)
        {
            w.MotorTorque = 0f;
            w.BrakeTorque = w.CanBrake ? brake : 0f;
        }
    }
}
