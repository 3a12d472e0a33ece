using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Tasks;

/// <summary>Scrolls the main texture of its object's first material, after the per-frame
/// updates. The offset keeps growing while the renderer is disabled; it is not wrapped.</summary>
public sealed class Animationtexture : Component
{
    public Vector2 Animationspeed = new(-0.5f, 0f);
    public Vector2 uvOffset;

    protected override void OnLateFrame()
    {
        uvOffset += Animationspeed * Time.DeltaTime;
        var renderer = Object.GetComponent<MeshRenderer>();
        if (renderer is { Enabled: true }) renderer.Material.SetTextureOffset("_MainTex", uvOffset);
    }
}
