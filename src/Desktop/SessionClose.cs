using Groundworks.Platform.Core;
using Groundworks.Platform.Playback;

namespace Groundworks.Desktop;

/// <summary>What the window does as a session closes (the close button, quitting from the menu,
/// a termination signal, or the end of a run looked over in shots): the window's state is kept,
/// a recording gets its last line, and the log says where the session ended.</summary>
static class SessionClose
{
    public static void Finish(Engine engine, WindowMemory? memory, InputRecorder? recorder, bool logSummary = true)
    {
        memory?.Flush();
        recorder?.End(engine);
        if (logSummary) engine.Log.Info(SessionSummary.Describe(engine));
    }
}
