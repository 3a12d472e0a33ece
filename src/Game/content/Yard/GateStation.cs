using System.Numerics;
using Groundworks.Game.Content.Pieces;

namespace Groundworks.Game.Content.Yard;

/// <summary>The site gates at the end of the works roads: a swing gate across the second and a
/// boom barrier across the first; "Open the gates" plays the swing gate's opening and toggles the
/// barrier.</summary>
public static class GateStation
{
    public static void Build(YardKit kit, float x)
    {
        var scene = kit.Scene;
        var swing = GatePiece.Swing(scene, "YardSwingGate", new Vector3(x, 0, RoadWorksYard.RoadB), 90f, 9f, "1", "2");
        var boom = GatePiece.Boom(scene, "YardBarrier", new Vector3(x, 0, RoadWorksYard.RoadA), 90f, 9f);
        kit.Button("Open the gates", () =>
        {
            foreach (var leaf in swing.Leaves) leaf.Play("1");
            boom.Animator.SetBool("GateOpen", !boom.Animator.GetBool("GateOpen"));
        });
    }
}
