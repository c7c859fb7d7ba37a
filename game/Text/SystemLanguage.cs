using System.Runtime.InteropServices;

namespace SweetNudge;

/// <summary>
/// The language the system asks for: the locale variables first (LC_ALL, LC_MESSAGES, LANG, as the C library
/// reads them, and LANGUAGE's list of preferences beside them), then the desktop's own setting on Windows and macOS.
/// The runtime runs without culture data, so the operating system is asked directly.
/// </summary>
public static partial class SystemLanguage
{
    /// <summary>The game's language for the system's locale, or null when it speaks none the game has.</summary>
    public static Language? Find() => FromEnvironment(Environment.GetEnvironmentVariable) ?? FromDesktop();

    /// <summary>The language the locale variables ask for, read through <paramref name="variable"/>.</summary>
    public static Language? FromEnvironment(Func<string, string?> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        string? locale = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(variable).FirstOrDefault(v => !string.IsNullOrEmpty(v));
        if (locale is null || locale.Split('.')[0] is "C" or "POSIX") return null;
        // LANGUAGE lists the user's preferences in order; like the C library, it counts only beside a real locale.
        foreach (string entry in (variable("LANGUAGE") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (Languages.ForLocale(entry) is { } preferred) return preferred;
        return Languages.ForLocale(locale);
    }

    private static Language? FromDesktop()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return FromWindowsLanguageId(GetUserDefaultUILanguage());
            if (OperatingSystem.IsMacOS()) return Languages.ForLocale(MacPreferredLanguage());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system without the call speaks no language we can tell.
        }
        return null;
    }

    /// <summary>The language of a Windows language id: its low ten bits name the language, the rest the region.</summary>
    public static Language? FromWindowsLanguageId(int id) => (id & 0x3FF) switch
    {
        0x09 => Languages.Find("en"),
        0x0A => Languages.Find("es"),
        0x0C => Languages.Find("fr"),
        0x07 => Languages.Find("de"),
        0x16 => Languages.Find("pt-BR"),
        0x10 => Languages.Find("it"),
        0x19 => Languages.Find("ru"),
        0x1F => Languages.Find("tr"),
        0x11 => Languages.Find("ja"),
        0x12 => Languages.Find("ko"),
        0x04 => Languages.Find("zh-CN"),
        _ => null,
    };

    [LibraryImport("kernel32.dll")]
    private static partial ushort GetUserDefaultUILanguage();

    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    // The first of the user's preferred languages, such as "de-AT".
    private static string? MacPreferredLanguage()
    {
        nint languages = CFLocaleCopyPreferredLanguages();
        if (languages == 0) return null;
        try
        {
            if (CFArrayGetCount(languages) == 0) return null;
            Span<byte> buffer = stackalloc byte[64];
            if (CFStringGetCString(CFArrayGetValueAtIndex(languages, 0), ref buffer[0], buffer.Length, 0x08000100) == 0) return null; // UTF-8
            int end = buffer.IndexOf((byte)0);
            return System.Text.Encoding.UTF8.GetString(buffer[..(end < 0 ? buffer.Length : end)]);
        }
        finally
        {
            CFRelease(languages);
        }
    }

    [LibraryImport(CoreFoundation)]
    private static partial nint CFLocaleCopyPreferredLanguages();

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetCount(nint array);

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetValueAtIndex(nint array, nint index);

    [LibraryImport(CoreFoundation)]
    private static partial byte CFStringGetCString(nint text, ref byte buffer, nint size, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(nint item);
}
