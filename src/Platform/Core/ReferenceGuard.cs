namespace Groundworks.Platform.Core;

/// <summary>
/// The one check for a scene reference a component needs (a field the scene builder fills). A
/// reference that is missing (null, destroyed, or an index outside its array) writes one warning
/// of one form, once per component, field and index, and the caller skips the step:
/// <code>MISSING REFERENCE: Crain on 'JunkCrane': trashObj[2] is not set; the step is skipped.</code>
/// The log-clean test runs every scene and template and fails on any such line, so content
/// authors learn of a missing field there rather than mid-level.
/// </summary>
public static class ReferenceGuard
{
    /// <summary>Whether <paramref name="reference"/> is set; if not, the warning (once) and false.</summary>
    public static bool IsSet(Component owner, object? reference, string field, int index = -1)
    {
        if (reference switch
            {
                null => false,
                SceneObject o => !o.IsDestroyed,
                Component c => !c.IsDestroyed,
                _ => true,
            }) return true;
        Report(owner, field, index);
        return false;
    }

    /// <summary>The array's element at <paramref name="index"/> when it is set; otherwise the
    /// warning (once) and null.</summary>
    public static T? Element<T>(Component owner, T[]? array, int index, string field) where T : class
    {
        var item = array != null && index >= 0 && index < array.Length ? array[index] : null;
        return IsSet(owner, item, field, index) ? item : null;
    }

    /// <summary>The log line, for tests and for the rare caller that reports by hand.</summary>
    public static string Line(string component, string objectName, string field, int index = -1) =>
        $"MISSING REFERENCE: {component} on '{objectName}': {field}{(index >= 0 ? $"[{index}]" : "")} is not set; the step is skipped.";

    static void Report(Component owner, string field, int index)
    {
        if (owner.IsDestroyed) return;
        var engine = owner.Engine;
        var reported = engine.GetOrAddSystem(static _ => new Reported());
        if (!reported.Keys.Add((owner, field, index))) return;
        engine.Log.Warning(Line(owner.GetType().Name, owner.Object.Name, field, index));
    }

    /// <summary>What was already reported in this engine, so a per-frame check warns once.</summary>
    sealed class Reported : IEngineSystem
    {
        public readonly HashSet<(Component, string, int)> Keys = new();

        void IEngineSystem.ObjectDestroyed(SceneObject o)
        {
            if (Keys.Count > 0) Keys.RemoveWhere(k => k.Item1.IsDestroyed);
        }
    }
}
