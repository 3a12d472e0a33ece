using Groundworks.Platform.Core;

namespace Groundworks.Game.Tasks;

/// <summary>
/// The task components' short forms of the reference guard: read a scene reference, an array
/// element or a child, and show or hide it when it is there. A missing one writes the guard's one
/// log line and the step is skipped, so a badly filled scene never stops the level.
/// </summary>
static class TaskRefs
{
    /// <summary>Element <paramref name="index"/> of an array field, or null (reported).</summary>
    public static T? At<T>(Component owner, T[]? array, int index, string field) where T : class =>
        ReferenceGuard.Element(owner, array, index, field);

    /// <summary>A single reference field, or null (reported).</summary>
    public static T? Need<T>(Component owner, T? value, string field) where T : class =>
        ReferenceGuard.IsSet(owner, value, field) ? value : null;

    /// <summary>Child <paramref name="index"/> of an object, or null (reported).</summary>
    public static SceneObject? Child(Component owner, SceneObject parent, int index)
    {
        if (index >= 0 && index < parent.ChildCount) return parent.GetChild(index);
        ReferenceGuard.IsSet(owner, null, $"'{parent.Name}' child", index);
        return null;
    }

    /// <summary>Shows or hides a reference when it is there.</summary>
    public static void Show(Component owner, SceneObject? o, bool active, string field)
    {
        if (Need(owner, o, field) is { } found) found.SetActive(active);
    }

    /// <summary>Shows or hides an array element when it is there.</summary>
    public static void Show(Component owner, SceneObject[]? array, int index, bool active, string field)
    {
        if (At(owner, array, index, field) is { } found) found.SetActive(active);
    }
}
