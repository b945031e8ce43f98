using System.Diagnostics;
using System.Reflection;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Rendering;

/// <summary>
/// Logs a backend's faults once per kind (the exception's type and the place in our code that
/// threw it), so a fault that comes back every frame leaves one error, not sixty a second, and
/// the backend can go on with the next frame.
/// </summary>
public sealed class FaultLog(Log log, string task)
{
    private readonly HashSet<(Type, string)> seen = new();

    /// <summary>How many kinds have been logged.</summary>
    public int Kinds => seen.Count;

    /// <summary>Logs <paramref name="e"/> unless a fault of its kind was logged before; true when
    /// it was logged.</summary>
    public bool Report(Exception e)
    {
        string where = Where(e);
        if (!seen.Add((e.GetType(), where))) return false;
        log.Error($"{task} failed in {where}: {e.GetType().Name}: {e.Message} (logged once; going on){Environment.NewLine}{e.StackTrace}");
        return true;
    }

    /// <summary>The innermost method outside the runtime's own libraries that the exception
    /// passed through: where a failed list index or cast was asked for, not the helper that threw.</summary>
    public static string Where(Exception e)
    {
        foreach (StackFrame frame in new StackTrace(e, fNeedFileInfo: false).GetFrames())
        {
            MethodBase? method = frame.GetMethod();
            if (method?.DeclaringType is { } type && !IsRuntime(type.Assembly)) return $"{type.Name}.{method.Name}";
        }
        return e.TargetSite is { } site ? $"{site.DeclaringType?.Name}.{site.Name}" : "an unknown place";
    }

    private static bool IsRuntime(Assembly a)
    {
        string name = a.GetName().Name ?? "";
        return name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal) || name == "netstandard";
    }
}
