using Engine.Core;
using Engine.Input;

namespace Engine.Backends;

/// <summary>
/// Loads a gamepad mapping file (<c>gamecontrollerdb.txt</c>) into the backend at start, so a pad the built-in
/// database does not know gets its sticks and buttons. No file is nothing to do; a file that cannot be read, or
/// has no usable line, is logged and skipped; bad lines are logged and skipped, the rest are used.
/// </summary>
public static class GamepadMappingFile
{
    public const string FileName = "gamecontrollerdb.txt";
    /// <summary>Bad lines named one by one in the log; the rest are counted.</summary>
    const int ProblemsNamed = 5;

    /// <summary>The number of mappings given to the backend (0 when none).</summary>
    public static int Load(IBackend backend, string path)
    {
        if (path == null || !File.Exists(path)) return 0;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"gamepad mappings: {path} cannot be read ({e.Message}); skipped");
            return 0;
        }
        var problems = new List<string>();
        var lines = GamepadMappings.Parse(text, problems, out int count);
        for (int i = 0; i < problems.Count && i < ProblemsNamed; i++) Log.Error($"gamepad mappings: {path} {problems[i]}; skipped");
        if (problems.Count > ProblemsNamed) Log.Error($"gamepad mappings: {path} has {problems.Count - ProblemsNamed} more bad lines; skipped");
        if (count == 0)
        {
            Log.Error($"gamepad mappings: {path} has no usable mapping; the file is skipped");
            return 0;
        }
        if (backend is not IGamepadMappingTarget target) return 0;
        if (!target.ApplyGamepadMappings(lines))
        {
            Log.Error($"gamepad mappings: the window library refused the mappings of {path}; skipped");
            return 0;
        }
        Log.Info($"gamepad mappings: {count} loaded from {path}");
        return count;
    }
}
