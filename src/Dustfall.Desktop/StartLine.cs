/*
 * Builds the text of the start-up log line from the assembly's version, the quoted arguments and
 * the runtime's description of the machine.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace Dustfall.Desktop;

/// <summary>The log line that opens each start: version, options as given and as understood, and the machine.</summary>
public static class StartLine
{
    /// <summary>
    /// The informational version wins; the assembly's number and then "unknown" stand in when it is
    /// absent.
    /// </summary>
    public static string Version =>
        typeof(StartLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(StartLine).Assembly.GetName().Version?.ToString() ?? "unknown";

    public static string Describe(IReadOnlyList<string> args, LaunchOptions o)
    {
        string given = args.Count == 0 ? "(none)" : string.Join(" ", args.Select(Quote));
        return $"=== Dustfall {Version} start; options: {given}; data directory \"{o.DataDir}\"; " +
               $"{RuntimeInformation.OSDescription}, .NET {Environment.Version}";
    }

    /// <summary>
    /// Quoting keeps argument borders visible in the joined line: a b becomes "a b", and an empty
    /// argument shows as "".
    /// </summary>
    private static string Quote(string a) => a.Length > 0 && !a.Any(char.IsWhiteSpace) && !a.Contains('"') ? a : $"\"{a.Replace("\"", "\\\"")}\"";
}
