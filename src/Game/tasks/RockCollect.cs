using Groundworks.Game.Level;
using Groundworks.Platform.Cameras;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Tasks;

/// <summary>
/// Collecting rocks: every body tagged "Rock" the vehicle runs into counts once, and the counter
/// text shows the progress. From the tenth rock on, each one opens the closing briefing and,
/// 4 s later, clears the road and moves the truck and its camera to their final poses.
/// </summary>
public sealed class RockCollect : Component
{
    public int rockNo;
    public RefrenceManager? refrScript;
    public LevelManager? lvlManScript;
    public SceneObject? RocksRoad;
    public SceneObject? FinalRock;
    public SceneObject? LoaderTruck;
    public SceneObject? LoaderPos;
    public SceneObject? CameraSandTruck;
    public SceneObject? CamPosSandT;
    public OrbitCamera? CamSand;

    protected override void OnCreate()
    {
        refrScript = RefrenceManager.instance;
        lvlManScript = LevelManager.instance;
    }

    protected override void OnFirstFrame()
    {
        // The reference registry registers on its own first frame: a vehicle built with the
        // scene finds it only now.
        refrScript ??= RefrenceManager.instance;
        lvlManScript ??= LevelManager.instance;
        if (Counter() is { } text)
        {
            text.Object.SetActive(true);
            text.Text = CounterText();
        }
    }

    protected override void OnCollisionEntered(SceneObject other)
    {
        if (other.Tag != "Rock") return;
        other.Tag = "untag";
        rockNo += 1;
        if (Counter() is { } text) text.Text = CounterText();
        if (rockNo > 9)
        {
            if (Registry() is { } registry) TaskRefs.Show(this, registry.SndControllers, 0, false, "LevelManager.SndControllers");
            if (References() is { } refs) TaskRefs.Need(this, Component.Alive(refs.textScript), "RefrenceManager.textScript")?.btnOpenBriefing(6, 5f);
            CallLater(nameof(DelayTheTime), 4f);
        }
    }

    /// <summary>The end of the collection: the road is clear and the truck waits at its pose.</summary>
    public void DelayTheTime()
    {
        TaskRefs.Show(this, RocksRoad, false, nameof(RocksRoad));
        TaskRefs.Show(this, FinalRock, true, nameof(FinalRock));
        if (Counter() is { } text) text.Text = "";
        var truck = TaskRefs.Need(this, LoaderTruck, nameof(LoaderTruck));
        var truckPose = TaskRefs.Need(this, LoaderPos, nameof(LoaderPos));
        if (truck != null && truckPose != null) truck.SetPositionAndRotation(truckPose.Position, truckPose.Rotation);
        var cam = TaskRefs.Need(this, CameraSandTruck, nameof(CameraSandTruck));
        var camPose = TaskRefs.Need(this, CamPosSandT, nameof(CamPosSandT));
        if (cam != null && camPose != null) cam.SetPositionAndRotation(camPose.Position, camPose.Rotation);
        if (Registry() is { } registry)
        {
            TaskRefs.Show(this, registry.SndControllers, 2, true, "LevelManager.SndControllers");
            TaskRefs.Show(this, registry.SndControllers, 6, true, "LevelManager.SndControllers");
        }
        if (TaskRefs.Need(this, CamSand, nameof(CamSand)) is { } orbit) orbit.Orbiting = false;
    }

    // The total reads 20 while the stage ends at ten: that is the text the players know.
    string CounterText() => "Collect Rock :" + rockNo + "/20";

    Groundworks.Platform.UI.UIText? Counter() =>
        References() is { } refs ? TaskRefs.Need(this, Component.Alive(refs.RockText), "RefrenceManager.RockText") : null;

    LevelManager? Registry() => TaskRefs.Need(this, Component.Alive(lvlManScript), nameof(lvlManScript));

    RefrenceManager? References() => TaskRefs.Need(this, Component.Alive(refrScript), nameof(refrScript));
}
