using System.Globalization;
using Groundworks.Game.Level;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// The hook's side of level 1's crane stage, from the frame its object is shown: the hook works
/// from then on (not while the loader is driven, when its keys would move it or end the crane
/// work), and the read-out's load line counts the scrap picked up until the last load is on the
/// truck. The lines are made once, so the count allocates nothing while it runs.
/// </summary>
public sealed class HookTally : Component
{
    /// <summary>Pickups the hook needs before its drop ends the crane work.</summary>
    public const int Needed = 10;

    public Grabber? hook;

    string[] lines = [];
    int carried;

    protected override void OnCreate()
    {
        lines = new string[Needed + 1];
        for (int i = 0; i <= Needed; i++) lines[i] = "Scrap " + i.ToString(CultureInfo.InvariantCulture) + "/" + Needed + " picked up";
    }

    protected override void OnFirstFrame()
    {
        if (ReferenceGuard.IsSet(this, hook, nameof(hook))) hook!.Enabled = true;
    }

    protected override void OnFrame()
    {
        var line = RefrenceManager.instance?.RockText;
        if (line == null || hook == null || hook.IsDestroyed) return;
        string text = hook.lastPiece || !hook.Enabled ? "" : lines[Math.Clamp(hook.LeftPiece, 0, Needed)];
        if (line.Text != text) line.Text = text;
        // A load the hook let go over the truck (its count of pieces on it back to none) is told.
        if (carried > 0 && hook.k == 0 && !hook.lastPiece)
            Gameplay.StageToast.Say($"Load on the truck: {Math.Min(hook.LeftPiece, Needed)} of {Needed} pieces");
        carried = hook.k;
    }
}
