using System.Reflection;
using System.Runtime.CompilerServices;

namespace Groundworks.Desktop;

/// <summary>
/// Compiles the methods of the game's own assemblies on worker threads while the window opens, so
/// that the first frames run compiled code instead of stopping to compile it. Purely a head start:
/// a method it misses (a generic one, say) is compiled on its first call as usual.
/// </summary>
static class JitWarmUp
{
    /// <summary>Starts on the game's assemblies loaded so far (the engine, the content, this program).</summary>
    public static void Start()
    {
        var types = new List<Type>();
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (a.GetName().Name?.StartsWith("groundworks", StringComparison.OrdinalIgnoreCase) != true) continue;
            try
            {
                types.AddRange(a.GetTypes());
            }
            catch (ReflectionTypeLoadException ex)
            {
                types.AddRange(ex.Types.OfType<Type>());
            }
        }
        // A few threads: the window's own start keeps one core busy, the rest are free.
        int workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        for (int w = 0; w < workers; w++)
        {
            int first = w;
            var thread = new Thread(() => Compile(types, first, workers)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "jit warm-up" };
            thread.Start();
        }
    }

    static void Compile(List<Type> types, int first, int step)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        for (int i = first; i < types.Count; i += step)
        {
            var t = types[i];
            if (t.ContainsGenericParameters) continue;
            foreach (var m in t.GetMethods(all).Cast<MethodBase>().Concat(t.GetConstructors(all)))
            {
                if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(m.MethodHandle);
                }
                catch (Exception ex) when (ex is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidOperationException or NotSupportedException)
                {
                    // Not every method can be compiled ahead of its first call; it will be then.
                }
            }
        }
    }
}
