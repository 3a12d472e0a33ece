using System.Numerics;

namespace Groundworks.Platform.Core;

/// <summary>
/// An object template: a function that builds an object tree under a root, plus the root's own
/// pose. Instantiating runs the builder with lifecycle steps held back, then brings the whole
/// tree to life at once.
/// </summary>
public sealed class Template(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>The pose a copy takes when instantiated "at the template's own position".</summary>
    public Vector3 Position { get; init; }

    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    internal Action<SceneObject> Build { get; } = build;
}

/// <summary>Templates by path (for example "levels/3"), the engine's stand-in for loadable assets.</summary>
public sealed class TemplateLibrary
{
    readonly Dictionary<string, Template> byPath = new(StringComparer.Ordinal);

    public void Register(string path, Template template) => byPath[path] = template;

    /// <summary>The template at the path, or null when there is none.</summary>
    public Template? Load(string path) => byPath.GetValueOrDefault(path);

    public IEnumerable<string> Paths => byPath.Keys;
}
