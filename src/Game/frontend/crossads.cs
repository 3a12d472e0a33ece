using System.Collections;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Frontend;

// The name is given by the game's design; lower case is intended.
#pragma warning disable CS8981

/// <summary>Cycles through promotion images, one shown at a time for 4 s. The index of the image
/// shown last is shared by every promotion panel and kept for the whole run of the game (one
/// engine), so a panel enabled again continues from the image after it.</summary>
public sealed class crossads : Component
{
    static readonly WaitSeconds ShowTime = new(4f);
    static readonly PerRun<int> shared = new(0);

    public SceneObject[] crosspromo = [];

    /// <summary>Index of the image shown last, shared by all panels of the running game.</summary>
    public static int no
    {
        get => shared.Value;
        set => shared.Value = value;
    }

    protected override void OnEnabled() => StartSequence(Cycle());

    /// <summary>One step every 4 s while the object stays enabled. The steps run in one sequence
    /// (a chain of new sequences behaves the same and allocates one every step).</summary>
    IEnumerator Cycle()
    {
        while (true)
        {
            no += 1;
            if (no >= crosspromo.Length) no = 0;
            foreach (var image in crosspromo) image?.SetActive(false);
            if (crosspromo.Length > 0) crosspromo[no]?.SetActive(true);
            yield return ShowTime;
        }
    }
}
