using Groundworks.Platform.Cameras;
using Groundworks.Platform.Core;

namespace Groundworks.Platform.Rendering;

/// <summary>A view into the scene. The active camera with the highest depth draws the world;
/// a camera with a target panel draws into that user-interface panel instead (picture in picture).</summary>
public sealed class Camera : Component
{
    public float Depth { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 800f;

    /// <summary>A user-interface object whose rectangle receives this camera's picture; null for
    /// the main view.</summary>
    public SceneObject? TargetPanel { get; set; }

    public Color Background { get; set; } = new(0.55f, 0.75f, 0.95f);

    protected internal override void OnEnabled() => CameraViews.For(Engine).Add(this);

    protected internal override void OnDisabled() => CameraViews.For(Engine).Remove(this);
}

/// <summary>A directional light (the sun) shining along its object's forward axis.</summary>
public sealed class Light : Component
{
    public float Intensity { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Colour of the sky and fog the desktop program clears to under this light.</summary>
    public Color SkyColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>How much of the sky cloud covers under this light, from 0 (clear) to 1 (overcast:
    /// no sun to be seen and soft, faint shadows).</summary>
    public float Clouds { get; set; } = 0.3f;
}
