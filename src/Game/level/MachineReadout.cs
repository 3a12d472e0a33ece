using System.Globalization;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Level;

/// <summary>
/// A small read-out of the controlled machine in a corner of the dashboard: its speed in km/h,
/// the rope length while a crane hook is worked, and the lines that tasks and guides write (the
/// load count, the placement guide, a strip's progress). Each line's card shows only when it has
/// something to say. The texts are made once, so the read-out allocates nothing while it runs.
/// </summary>
public sealed class MachineReadout : Component
{
    const int MaxShownKmh = 199;
    const int MaxShownRopeDecimetres = 999;
    const float RescanSeconds = 1f;

    public UIText? speedLine;
    public UIText? ropeLine;
    public UIText? loadLine;

    /// <summary>Indices into <see cref="otherLines"/>.</summary>
    public const int GuideLine = 0, ProgressLine = 1, HintLine = 2;

    /// <summary>Lines others write (the placement guide, a strip's progress, the crane's
    /// moves towards the place); shown while not empty.</summary>
    public UIText?[] otherLines = [];

    static MachineReadout? registered;

    /// <summary>The scene's read-out, for the guides and tallies that write its lines.</summary>
    public static MachineReadout? instance => Alive(registered);

    string[] speeds = [];
    string?[] ropes = [];
    readonly List<Grabber> hooks = new(8); // room for every hook of a level: the rescans allocate nothing
    float sinceScan = RescanSeconds;

    protected override void OnCreate()
    {
        registered = this;
        speeds = new string[MaxShownKmh + 1];
        for (int i = 0; i <= MaxShownKmh; i++) speeds[i] = "Speed " + i.ToString(CultureInfo.InvariantCulture) + " km/h";
        ropes = new string?[MaxShownRopeDecimetres + 1];
        if (ropeLine != null) ropeLine.Text = "";
        if (loadLine != null) loadLine.Text = "";
    }

    protected override void OnLateFrame()
    {
        if (speedLine != null)
        {
            var body = ControlledBody();
            int kmh = body is { IsSimulated: true } ? (int)MathF.Round(body.Velocity.Length() * 3.6f) : 0;
            speedLine.Text = speeds[Math.Clamp(kmh, 0, MaxShownKmh)];
        }
        ShowRope();
        if (loadLine != null) ShowCard(loadLine, loadLine.Text.Length > 0);
        foreach (var line in otherLines)
        {
            if (line != null) ShowCard(line, line.Text.Length > 0);
        }
    }

    /// <summary>Writes one of the lines others write (see <see cref="otherLines"/>); "" clears it.</summary>
    public void Write(int otherLine, string text)
    {
        if (otherLine < 0 || otherLine >= otherLines.Length || otherLines[otherLine] is not { } line) return;
        if (line.Text != text) line.Text = text;
    }

    /// <summary>Writes the load line (the one a task's counter writes too).</summary>
    public void WriteLoad(string text)
    {
        if (loadLine != null && loadLine.Text != text) loadLine.Text = text;
    }

    void ShowRope()
    {
        if (ropeLine == null) return;
        sinceScan += Time.DeltaTime;
        if (sinceScan >= RescanSeconds) FindHooks();
        Grabber? worked = null;
        foreach (var h in hooks)
        {
            // A grab without a rope (the junk crane's "done" key) has no length to show.
            if (h is { IsDestroyed: false, IsActiveAndEnabled: true } && h.rope.Limit > 0f) { worked = h; break; }
        }
        ShowCard(ropeLine, worked != null);
        if (worked == null) return;
        int dm = Math.Clamp((int)MathF.Round(worked.rope.Limit * 10f), 0, MaxShownRopeDecimetres);
        ropeLine.Text = ropes[dm] ??= "Rope " + (dm / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " m";
    }

    /// <summary>The hooks come with the level's template, after the scene starts: look again now and then.</summary>
    void FindHooks()
    {
        sinceScan = 0;
        hooks.Clear();
        var roots = Object.Scene.Roots;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(hooks);
    }

    static void ShowCard(UIText line, bool shown)
    {
        var card = line.Object.Parent;
        if (card != null && card.ActiveSelf != shown) card.SetActive(shown);
    }

    PhysicsBody? ControlledBody()
    {
        var target = RefrenceManager.instance?.driveCam?.TargetObject;
        if (target != null) return target.GetComponent<PhysicsBody>();
        return VehicleManager.Of(Engine).PlayerVehicle?.Body;
    }
}
