using System.Numerics;
using Groundworks.Game.Level;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Audio;
using Groundworks.Platform.Core;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Desktop.Audio;

/// <summary>The camera whose picture the player sees: where the mix listens from.</summary>
readonly record struct Ear(Vector3 Position, Vector3 Right);

/// <summary>
/// One walk over the active scene and the kept-across-loads one, collecting what can sound:
/// enabled components on active objects (an inactive object hides its whole subtree). The lists
/// keep their room from frame to frame, so the walk allocates nothing.
/// </summary>
sealed class SceneGather
{
    /// <summary>Room for more of each than a level holds, so the lists never grow mid-level.</summary>
    const int Room = 256;

    public readonly List<VehicleController> Vehicles = new(Room);
    public readonly List<MachinePart> Parts = new(Room);
    public readonly List<TowerCrane> Cranes = new(Room);
    public readonly List<SandTruck> Dumpers = new(Room);
    public readonly List<RopeJoint> Ropes = new(Room);
    /// <summary>The road machines' tasks whose effects sound: the tanker's spray, the mixer's pour, the paint.</summary>
    public readonly List<Component> Tasks = new(Room);
    public readonly List<TrafficLoop> Traffic = new(Room);
    /// <summary>Tasks that show a load landing instead of dropping it: the loader's bucket, the hook, the junk crane's grab.</summary>
    public readonly List<Component> Landings = new(Room);
    public readonly List<SoundSource> Sources = new(Room);

    Camera? best;
    SceneObject? bestObject;

    /// <summary>The active camera with the highest depth that draws the world (not into a panel).</summary>
    public Ear? Listener => bestObject is { } o ? new Ear(o.Position, o.Right) : null;

    public void Gather(Engine engine)
    {
        Vehicles.Clear();
        Parts.Clear();
        Cranes.Clear();
        Dumpers.Clear();
        Ropes.Clear();
        Tasks.Clear();
        Traffic.Clear();
        Landings.Clear();
        Sources.Clear();
        best = null;
        bestObject = null;
        Walk(engine.Scenes.Active);
        Walk(engine.Scenes.Persistent);
    }

    void Walk(Scene scene)
    {
        if (scene.IsUnloaded) return;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    void Visit(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case VehicleController v: Vehicles.Add(v); break;
                case MachinePart p: Parts.Add(p); break;
                case TowerCrane t: Cranes.Add(t); break;
                case SandTruck s: Dumpers.Add(s); break;
                case RopeJoint r: Ropes.Add(r); break;
                case Waterplay or MixerTruck or PaintCar: Tasks.Add(c); break;
                case TrafficLoop car: Traffic.Add(car); break;
                case LoderBucket or Grabber or Crain: Landings.Add(c); break;
                case SoundSource sound: Sources.Add(sound); break;
                case Camera cam when cam.TargetPanel == null && (best == null || cam.Depth > best.Depth):
                    best = cam;
                    bestObject = o;
                    break;
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }
}
