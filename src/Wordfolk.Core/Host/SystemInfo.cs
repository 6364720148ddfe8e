// What start-up asks of the system: the screen size, the system language, the program's version,
// keeping the screen awake and the frame rate. The desktop host brings its own; tools and tests use the headless one.
using System.Globalization;
using System.Reflection;

namespace Wordfolk.Host;

public interface ISystemInfo
{
    /// <summary>The screen (or window) width in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>The screen (or window) height in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>The system language as an ISO 639 code, lower case ("ca", "ko"); empty when unknown.</summary>
    string SystemLanguage { get; }

    /// <summary>The version string of the program, as the main menu shows it.</summary>
    string Version { get; }

    /// <summary>Keeps the screen from going dark while the game runs.</summary>
    void KeepScreenAwake();

    /// <summary>Asks the host for this many frames per second.</summary>
    void RequestFrameRate(int framesPerSecond);
}

/// <summary>
/// A system without a screen: every value can be set, the services only remember that they were
/// asked for. The language and version start as the running process reports them.
/// </summary>
public sealed class HeadlessSystemInfo : ISystemInfo
{
    // The designed canvas of the game, so a headless start lays out as on the reference phone.
    public int ScreenWidth { get; set; } = 1440;

    public int ScreenHeight { get; set; } = 2960;

    public string SystemLanguage { get; set; } = SystemInfo.DetectLanguage();

    public string Version { get; set; } = SystemInfo.ApplicationVersion();

    /// <summary>Whether <see cref="KeepScreenAwake"/> was called.</summary>
    public bool ScreenKeptAwake { get; private set; }

    /// <summary>The last frame rate asked for; 0 before any.</summary>
    public int FrameRate { get; private set; }

    public void KeepScreenAwake() => ScreenKeptAwake = true;

    public void RequestFrameRate(int framesPerSecond) => FrameRate = framesPerSecond;
}

public static class SystemInfo
{
    // The variables that name the locale of messages, in glibc's order of precedence. Declared
    // before Current: the headless default reads them while the class is initialised.
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The system the game runs on; the desktop host replaces the headless default.</summary>
    public static ISystemInfo Current
    {
        get => GameState.Current.Part<Held>().System ??= new HeadlessSystemInfo();
        set => GameState.Current.Part<Held>().System = value;
    }

    /// <summary>The game's view of the system, kept across a reset like the other host seams.</summary>
    internal sealed class Held : ILastingPart
    {
        public ISystemInfo? System;
    }

    /// <summary>
    /// The language of the user: on Linux from the locale variables, elsewhere from the user
    /// interface culture. Empty when the system names none ("C", "POSIX" or nothing set).
    /// </summary>
    public static string DetectLanguage()
    {
        if (OperatingSystem.IsLinux())
        {
            return LanguageFromEnvironment(Environment.GetEnvironmentVariable);
        }
        return CultureInfo.CurrentUICulture.TwoLetterISOLanguageName is { } code && code != "iv" ? code : string.Empty;
    }

    /// <summary>
    /// The language as glibc chooses the language of messages: the locale is the first of LC_ALL,
    /// LC_MESSAGES and LANG that is set; in the "C" locale (or none) there is no language, otherwise
    /// the first language of the LANGUAGE priority list ("ca:es:en") wins over the locale's own.
    /// </summary>
    public static string LanguageFromEnvironment(Func<string, string?> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        string locale = string.Empty;
        foreach (string name in LocaleVariables)
        {
            string? value = variable(name);
            if (!string.IsNullOrWhiteSpace(value))
            {
                locale = value;
                break;
            }
        }
        string localeLanguage = LanguageOfLocale(locale);
        if (localeLanguage.Length == 0)
        {
            return string.Empty;
        }
        foreach (string entry in (variable("LANGUAGE") ?? string.Empty).Split(':'))
        {
            string code = LanguageOfLocale(entry);
            if (code.Length > 0)
            {
                return code;
            }
        }
        return localeLanguage;
    }

    /// <summary>
    /// The language code of a locale name such as "ca_ES.UTF-8", "sr_RS@latin", "pt-BR" or "de";
    /// empty for "C", "POSIX" and anything that is not a language.
    /// </summary>
    public static string LanguageOfLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return string.Empty;
        }
        string name = locale.Trim();
        int end = name.IndexOfAny(['_', '-', '.', '@']);
        string code = (end < 0 ? name : name[..end]).ToLowerInvariant();
        if (code is "c" or "posix" || code.Length is < 2 or > 3)
        {
            return string.Empty;
        }
        foreach (char c in code)
        {
            if (c is < 'a' or > 'z')
            {
                return string.Empty;
            }
        }
        return code;
    }

    /// <summary>
    /// The informational version of the program (the entry assembly, else the engine), without the
    /// build metadata the SDK appends after "+" (the source revision): players see "1.2.0", not a hash.
    /// </summary>
    public static string ApplicationVersion(Assembly? assembly = null)
    {
        assembly ??= Assembly.GetEntryAssembly() ?? typeof(SystemInfo).Assembly;
        string? version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString();
        if (string.IsNullOrEmpty(version))
        {
            return string.Empty;
        }
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? version : version[..plus];
    }
}
