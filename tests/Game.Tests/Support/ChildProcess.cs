using System.Diagnostics;
using Groundworks.Platform.Analytics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Storage;

namespace Groundworks.Tests;

/// <summary>
/// The test assembly's entry point, used only when a test starts this assembly again as a child
/// process (the test runner itself never calls it).
/// </summary>
public static class ChildProcess
{
    public const string SaveLoopArgument = "--prefs-save-loop";

    public const string HoldDataFolderArgument = "--hold-data-folder";

    /// <summary>Keys written with every save besides the counter, so that a save takes long enough
    /// for a kill to land in the middle of it.</summary>
    public const int PaddingKeys = 60;

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SaveLoopArgument) return SaveLoop(args[1]);
        if (args.Length == 2 && args[0] == HoldDataFolderArgument) return HoldDataFolder(args[1]);
        Console.Error.WriteLine($"This is a test assembly; run it with 'dotnet test'. ({SaveLoopArgument} FOLDER runs the save loop.)");
        return 2;
    }

    /// <summary>The value every padding key holds in the save with this counter.</summary>
    public static string PaddingFor(int counter) => $"{counter}:" + new string('x', 120);

    /// <summary>Loads the folder's preferences, then saves forever, each save with the counter one
    /// higher; prints "ready" once loaded and each counter once its save has completed.</summary>
    static int SaveLoop(string folder)
    {
        var storage = new JsonFilePreferenceStorage(folder);
        var log = new EngineLog(() => 0) { Echo = true };
        var values = storage.Load(log);
        int counter = values.TryGetValue("Counter", out var c) ? c.Int : 0;
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            counter++;
            values["Counter"] = PrefValue.Of(counter);
            for (int i = 0; i < PaddingKeys; i++) values[$"Pad{i}"] = PrefValue.Of(PaddingFor(counter));
            if (!storage.Save(values, log)) return 1;
            Console.Out.WriteLine(counter);
            Console.Out.Flush();
        }
    }

    /// <summary>Runs as the game would on the folder: takes it, saves "Coins" = 100 and records five
    /// analytics events, prints "ready" (or "shared" when another copy holds the folder), then
    /// waits until it is killed or its input ends.</summary>
    static int HoldDataFolder(string folder)
    {
        using var session = DataFolderSession.Open(folder);
        using var engine = new Engine(new EngineOptions { DataDirectory = session.DataDirectory, PreferenceStorage = session.Preferences });
        var analytics = AnalyticsService.For(engine);
        for (int i = 0; i < 5; i++) analytics.AddDesignEvent($"first copy {i}");
        engine.Prefs.SetInt("Coins", 100);
        engine.Frame(0.02);
        Console.Out.WriteLine(session.IsShared ? "shared" : "ready");
        Console.Out.Flush();
        Console.In.ReadToEnd();
        return 0;
    }

    /// <summary>Starts this assembly as a child process with the given arguments.</summary>
    public static Process Start(params string[] args)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h
            : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var psi = new ProcessStartInfo(host)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException($"Could not start {host}.");
    }
}
