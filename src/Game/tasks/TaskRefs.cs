using Groundworks.Platform.Core;

namespace Groundworks.Game.Tasks;

/// <summary>
/// Reads a scene reference of a task component: the object, or null with one log line naming the
/// component, its object and the missing thing, so a badly filled scene skips a step instead of
/// stopping the level.
/// </summary>
static class TaskRefs
{
    /// <summary>Element <paramref name="index"/> of an array field, or null with a log line.</summary>
    public static T? At<T>(Component owner, T[]? array, int index, string field) where T : class
    {
        if (array != null && index >= 0 && index < array.Length && array[index] is { } value && !IsGone(value)) return value;
        Missing(owner, $"{field}[{index}]");
        return null;
    }

    /// <summary>A single reference field, or null with a log line.</summary>
    public static T? Need<T>(Component owner, T? value, string field) where T : class
    {
        if (value != null && !IsGone(value)) return value;
        Missing(owner, field);
        return null;
    }

    /// <summary>Child <paramref name="index"/> of an object, or null with a log line.</summary>
    public static SceneObject? Child(Component owner, SceneObject parent, int index)
    {
        if (index >= 0 && index < parent.ChildCount) return parent.GetChild(index);
        owner.Log.Warning($"{owner.GetType().Name} on '{owner.Name}': '{parent.Name}' has no child {index}.");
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

    static bool IsGone(object value) => value switch
    {
        SceneObject o => o.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    static void Missing(Component owner, string what) =>
        owner.Log.Warning($"{owner.GetType().Name} on '{owner.Name}': {what} is not set in the scene.");
}
