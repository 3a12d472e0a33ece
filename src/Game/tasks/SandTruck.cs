using System.Numerics;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Tasks;

/// <summary>
/// A dump truck's body and tail door on the lever "dumperMove": tipping turns the body down to
/// <see cref="minDumper"/> and opens the door, lowering brings both back. While the body is tipped
/// far enough and <see cref="MudPoint"/> is set, the load pours out onto a growing heap.
/// </summary>
public sealed class SandTruck : Component
{
    /// <summary>Tipping that starts at this body angle or beyond starts the pouring.</summary>
    public const float dumperLimit = -40f;

    /// <summary>A lowering step that starts at this angle or above stops the pouring.</summary>
    const float StopPouringAngle = -45f;

    const float BodyStep = 0.5f;
    const float DoorStep = 1.5f;

    public int StateDumperBody;
    public float angleDumper;
    public float angleDoor;
    public float maxDumper;
    public float minDumper;
    public float maxDoor;
    public float minDoor;
    public SceneObject? DumperBody;
    public SceneObject? DumperDoor;
    public bool MudPoint;
    public ParticleEffect? GravelParticle;
    public SceneObject? DumperSand;
    public SceneObject? FloorSand;
    public bool dropNow;
    public bool pickNow;
    public bool throwNow;
    public bool CheckUnload;

    protected override void OnFixedStep()
    {
        float lever = TouchInput.GetAxis(TouchInput.DumperMove);
        // Halves go to the even whole number: the body moves only past +-0.5.
        StateDumperBody = float.IsFinite(lever) ? (int)MathF.Round(lever, MidpointRounding.ToEven) : 0;
        if (StateDumperBody == 0) return;
        var body = TaskRefs.Need(this, DumperBody, nameof(DumperBody));
        var door = TaskRefs.Need(this, DumperDoor, nameof(DumperDoor));
        if (body == null || door == null) return;
        angleDumper = Folded(body);
        angleDoor = Folded(door);
        if (StateDumperBody == -1) Tip(body, door);
        else if (StateDumperBody == 1) Lower(body, door);
    }

    void Tip(SceneObject body, SceneObject door)
    {
        if (angleDumper > minDumper)
        {
            body.RotateLocal(Vector3.UnitX, -BodyStep);
            if (angleDumper <= dumperLimit && MudPoint) StartPouring();
        }
        if (angleDoor > minDoor) door.RotateLocal(Vector3.UnitX, -DoorStep);
    }

    void Lower(SceneObject body, SceneObject door)
    {
        if (angleDumper < maxDumper)
        {
            body.RotateLocal(Vector3.UnitX, BodyStep);
            if (angleDumper >= StopPouringAngle && MudPoint) StopPouring();
        }
        if (angleDoor < maxDoor) door.RotateLocal(Vector3.UnitX, DoorStep);
    }

    void StartPouring()
    {
        SetFlags(true);
        if (TaskRefs.Need(this, GravelParticle, nameof(GravelParticle)) is { } stream)
        {
            stream.Object.SetActive(true);
            stream.Play();
        }
        SetSand(DumperSand, nameof(DumperSand), show: true, animate: true);
        SetSand(FloorSand, nameof(FloorSand), show: true, animate: true);
    }

    void StopPouring()
    {
        SetFlags(false);
        if (TaskRefs.Need(this, GravelParticle, nameof(GravelParticle)) is { } stream)
        {
            stream.Stop();
            stream.Object.SetActive(false);
        }
        SetSand(DumperSand, nameof(DumperSand), show: false, animate: false);
        SetSand(FloorSand, nameof(FloorSand), show: false, animate: false);
    }

    void SetFlags(bool pouring)
    {
        dropNow = pouring;
        pickNow = pouring;
        throwNow = pouring;
        CheckUnload = pouring;
    }

    void SetSand(SceneObject? sand, string field, bool show, bool animate)
    {
        var o = TaskRefs.Need(this, sand, field);
        if (o == null) return;
        if (show) o.SetActive(true);
        if (o.GetComponent<AnimationController>() is { } anim) anim.Enabled = animate;
    }

    /// <summary>The part's local x rotation in degrees, folded into (-180, 180].</summary>
    static float Folded(SceneObject part) => Euler.Signed(part.LocalEulerAngles.X);
}
