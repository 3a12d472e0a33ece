using System.Runtime.CompilerServices;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Tweens;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Level;

/// <summary>
/// The mission checker on the player's vehicle. It reacts to the tagged volumes and bodies the
/// level places along the route: stops the vehicle, hands the view and the controls to the next
/// machine, opens mission texts and briefings, plays the set's tweens and, at the end of the drive,
/// completes the level. Each reaction re-tags what it used "untag" where it must not fire again.
/// The reactions are in CarCheckScript.Reactions.cs.
/// </summary>
public sealed partial class CarCheckScript : Component
{
    public const string Untag = "untag";

    static readonly WaitSeconds BrakeDelay = new(3f);

    static CarCheckScript? registered;

    /// <summary>The checker of the current vehicle; registered on its first frame.</summary>
    public static CarCheckScript? instance => Alive(registered);

    public RefrenceManager? refrenceScript;
    public LevelManager? lvlScript;
    public GameManager? GMref;

    /// <summary>The on-screen driving controls, copied from the registry.</summary>
    public SceneObject? controls;

    /// <summary>The vehicle drives in mud: the throttle drags harder.</summary>
    public bool mud;

    /// <summary>Shown by <see cref="ShowText"/>; nothing raises it.</summary>
    public int collisions;

    public LevelProperties? levelProperties;
    public UIText? collisionText;
    public PhysicsBody? CarRb;

    /// <summary>Made a trigger at "Eurostop".</summary>
    public BoxVolume? boxcol;

    /// <summary>The next "Gate" opens the second gate pair.</summary>
    public bool firstgate = true;

    public TweenAnimation[] GateSecnd = [];
    public TweenAnimation[] GateThird = [];

    /// <summary>The forklift's tweens, played by id "3" and "4".</summary>
    public TweenAnimation? Forklifter;

    /// <summary>A gate with the bool parameter "GateOpen".</summary>
    public AnimationController? EuroGate;

    public SceneObject[] StopFinal = [];
    public SceneObject[] finalarrow = [];
    public SceneObject[] OrgSand = [];
    public SceneObject[] SandBoth = [];
    public SceneObject? Sliderlvlone;
    public SceneObject? DemoGate;
    public SceneObject? SandCamCollider;
    public SceneObject? EuroTruckFinal;
    public SceneObject? LoaderCollider;
    public SceneObject? forliftslider;
    public SceneObject? finalEuro;

    /// <summary>The loader that takes over after "Eurostop" (element 0).</summary>
    public SceneObject[] JcbVehicle = [];

    /// <summary>The sand truck the camera follows at the end of the transport stage.</summary>
    public VehicleController? sandTruckFinal;

    /// <summary>The load on the vehicle, hidden at "Finish" and "Last".</summary>
    public SceneObject[] AllSandMesh = [];

    public SceneObject? ParticalRockthreelvl;
    public SceneObject? RollerTruck;
    public SceneObject? ONPatchRoad;

    /// <summary>Two views; 0 is replaced by 1 at the crane hand-over.</summary>
    public SceneObject[] BothCam = [];

    public SceneObject? EuroTruck;
    public SceneObject? RendrPanel;

    /// <summary>The crane hook, enabled at the crane stage.</summary>
    public Grabber? GraberScript;

    public SceneObject? PaintMachine;
    public SceneObject? RoadPatch;
    public SceneObject[] UsedRoadPatch = [];

    protected override void OnFirstFrame()
    {
        registered = this;
        refrenceScript = RefrenceManager.instance;
        GMref = GameManager.Instance;
        lvlScript = LevelManager.instance;
        if (refrenceScript != null) controls = refrenceScript.controls;
    }

    /// <summary>Gives the vehicle to the player at the end of its opening.</summary>
    public void EnableControls()
    {
        Object.SetParent(null);
        var vehicle = GetComponent<VehicleController>();
        if (vehicle != null) vehicle.CanControl = true;
        var body = GetComponent<PhysicsBody>();
        if (body != null) body.Constraints = BodyConstraints.None;
        Switch(controls, true, nameof(controls));
    }

    /// <summary>Plays the win jingle and completes the level (first variant).</summary>
    public void levelCompleted()
    {
        if (!Has(GMref)) return;
        GMref!.WinnSound?.Play();
        GMref.levelComplete();
    }

    public void maxSpeed()
    {
        var player = VehicleManager.Of(Engine).PlayerVehicle;
        if (player != null) player.MaxSpeed = 500f;
    }

    public void ShowText()
    {
        if (!Has(collisionText)) return;
        int allowed = levelProperties?.allowedCollisions ?? 0;
        collisionText!.Text = $"{collisions}/{allowed}";
    }

    /// <summary>After "Eurostop": the forklift lowers, the camera follows the loader, mission text 1.
    /// A delayed call, so it runs although the vehicle was deactivated meanwhile.</summary>
    public void BrakeEnd()
    {
        if (Has(Forklifter)) Forklifter!.Play("4");
        var loader = At(JcbVehicle, 0);
        var cam = RefrenceManager.instance?.driveCam;
        if (cam != null && loader != null) cam.TargetObject = loader;
        if (Has(forliftslider)) forliftslider!.SetParent(null);
        Mission(1);
    }

    void Mission(int no)
    {
        if (Has(GMref)) GMref!.btnOpenGameManager(no, 0.1f);
    }

    T? At<T>(T[] array, int index, [CallerArgumentExpression(nameof(array))] string field = "") where T : class =>
        ReferenceGuard.Element(this, array, index, field);

    void SetActive(SceneObject[] group, int index, bool active, [CallerArgumentExpression(nameof(group))] string field = "") =>
        ReferenceGuard.Element(this, group, index, field)?.SetActive(active);

    /// <summary>Shows or hides a scene reference; a missing one goes through the guard.</summary>
    void Switch(SceneObject? o, bool active, string field)
    {
        if (ReferenceGuard.IsSet(this, o, field)) o!.SetActive(active);
    }

    bool Has(object? reference, [CallerArgumentExpression(nameof(reference))] string field = "") =>
        ReferenceGuard.IsSet(this, reference, field);
}
