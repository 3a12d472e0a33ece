using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Platform.UI;

/// <summary>
/// The root of a user-interface tree. Everything under its object is laid out in reference
/// units (1280 x 720, origin at the bottom left, y up) scaled to fit the window. Canvases with a
/// higher <see cref="SortOrder"/> draw on top; among equal orders the one enabled later is on top.
/// A canvas inside another canvas's tree is drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public int SortOrder { get; set; }

    internal long EnableStamp;

    protected internal override void OnEnabled() => UISystem.For(Engine).Register(this);

    protected internal override void OnDisabled() => UISystem.For(Engine).Unregister(this);

    /// <summary>How many window pixels one reference unit takes: the reference size is fitted
    /// inside the window, so a 16:9 window shows exactly 1280 x 720 units.</summary>
    public static float ScaleFor(Vector2 windowSize) =>
        MathF.Max(1e-6f, MathF.Min(windowSize.X / ReferenceWidth, windowSize.Y / ReferenceHeight));

    /// <summary>The canvas rectangle in reference units: the whole window.</summary>
    public static RectF ReferenceRect(Vector2 windowSize)
    {
        float s = ScaleFor(windowSize);
        return new RectF(0, 0, windowSize.X / s, windowSize.Y / s);
    }
}

/// <summary>A rectangle. In reference units the origin is the bottom left and y grows upwards;
/// <see cref="UIRect.ScreenRect"/> returns window pixels with the origin at the top left.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
