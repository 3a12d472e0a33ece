namespace Groundworks.Desktop;

/// <summary>How a surface answers the light: the strength and sharpness of its highlight, how much
/// of the sky it mirrors, which program draws it, for the ground the metres one repeat of its
/// texture covers, and whether it is a plain colour (no texture).</summary>
readonly record struct Finish(ShaderKind Kind, float Shine, float Sharpness, float Reflection, float Tile = 1f, bool Plain = false);

/// <summary>
/// The finish of each material, chosen by its texture's name (the material names content uses:
/// "paint", "rubber", "glass", "concrete", "asphalt", "dirt", "grass", "water", and the other
/// textures). A plain colour is painted metal with a touch of shine. Paint, chrome, rubber and
/// glass are finishes of a plain colour, with no texture: a grain too fine to see at a game's
/// distances would cost a lookup on every pixel of every machine.
/// </summary>
static class Finishes
{
    static readonly Finish Plain = new(ShaderKind.Solid, 0.18f, 0f, 0f);

    static readonly Dictionary<string, Finish> ByName = new(StringComparer.OrdinalIgnoreCase)
    {
        ["paint"] = new(ShaderKind.Solid, 0.32f, 0.3f, 0f, Plain: true),
        ["metal"] = new(ShaderKind.Solid, 0.4f, 0.25f, 0f),
        ["chrome"] = new(ShaderKind.Glossy, 0.7f, 0.5f, 0.45f, Plain: true),
        ["rubber"] = new(ShaderKind.Solid, 0.05f, 0f, 0f, Plain: true),
        ["tread"] = new(ShaderKind.Solid, 0.05f, 0f, 0f),
        ["glass"] = new(ShaderKind.Glossy, 0.8f, 0.75f, 0.55f, Plain: true),
        ["concrete"] = new(ShaderKind.Solid, 0.06f, 0f, 0f),
        ["brick"] = new(ShaderKind.Solid, 0.04f, 0f, 0f),
        ["wood"] = new(ShaderKind.Solid, 0.05f, 0f, 0f),
        ["gravel"] = new(ShaderKind.Solid, 0.04f, 0f, 0f),
        ["sand"] = new(ShaderKind.Solid, 0.03f, 0f, 0f),
        // The ground, laid in world space: its textures carry their own patches (bare earth in the
        // grass, damp hollows on dirt).
        ["grass"] = new(ShaderKind.Ground, 0.03f, 0f, 0f, Tile: 14f),
        ["dirt"] = new(ShaderKind.Ground, 0.04f, 0f, 0f, Tile: 12f),
        ["asphalt"] = new(ShaderKind.Ground, 0.12f, 0f, 0f, Tile: 4f),
        // The road keeps its own texture coordinates: its markings run along it.
        ["road"] = new(ShaderKind.Solid, 0.12f, 0f, 0f),
        ["water"] = new(ShaderKind.Water, 0.6f, 1f, 0.6f),
    };

    public static Finish Of(string? texture) =>
        texture != null && ByName.TryGetValue(texture, out var f) ? f : Plain;
}
