using System.Globalization;
using System.Runtime.InteropServices;

namespace Zephyrant.Hosts;

/// <summary>
/// The player build runs without ICU, so .NET knows no culture but the invariant one. Texts that show a real number
/// still follow the player's decimal separator: it is read from the system itself (the C library's locale on Linux,
/// the user's locale on Windows) and set on an otherwise invariant current culture.
/// </summary>
internal static partial class PlatformNumberFormat
{
    private const int LcNumeric = 1;
    private const uint LocaleDecimalSeparator = 0x0E;

    /// <summary>At start-up, before any other thread runs: the current culture gets the system's decimal separator.</summary>
    public static void Apply()
    {
        if (!CultureInfo.CurrentCulture.Equals(CultureInfo.InvariantCulture)) return; // ICU is there and knows better
        if (SystemDecimalSeparator() is not { } separator || separator == ".") return;
        var culture = WithDecimalSeparator(separator);
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.CurrentCulture = culture;
    }

    /// <summary>The invariant culture with another decimal separator, for numbers, percentages and money alike.</summary>
    public static CultureInfo WithDecimalSeparator(string separator)
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = separator;
        culture.NumberFormat.PercentDecimalSeparator = separator;
        culture.NumberFormat.CurrencyDecimalSeparator = separator;
        // A group separator equal to the decimal one would make numbers ambiguous.
        if (culture.NumberFormat.NumberGroupSeparator == separator) culture.NumberFormat.NumberGroupSeparator = "\u00A0";
        return culture;
    }

    /// <summary>The system's decimal separator for the user's locale; null where it cannot be told.</summary>
    public static string? SystemDecimalSeparator()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return WindowsDecimalSeparator();
            if (OperatingSystem.IsLinux()) return LinuxDecimalSeparator("");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return null;
    }

    /// <summary>
    /// The decimal point of a C library locale ("" is the one the environment names: LC_ALL, LC_NUMERIC, LANG); null
    /// when the system has no such locale. The process's own numeric locale is put back afterwards.
    /// </summary>
    public static string? LinuxDecimalSeparator(string locale)
    {
        var previous = Marshal.PtrToStringUTF8(SetLocale(LcNumeric, null));
        try
        {
            if (SetLocale(LcNumeric, locale) == 0) return null;
            var conventions = LocaleConventions();
            // The first field of struct lconv is char *decimal_point.
            var point = conventions == 0 ? null : Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(conventions));
            return string.IsNullOrEmpty(point) ? null : point;
        }
        finally
        {
            SetLocale(LcNumeric, previous ?? "C");
        }
    }

    private static string? WindowsDecimalSeparator()
    {
        Span<char> buffer = stackalloc char[8];
        var length = GetLocaleInfoEx(null, LocaleDecimalSeparator, ref MemoryMarshal.GetReference(buffer), buffer.Length);
        return length > 1 ? new string(buffer[..(length - 1)]) : null;
    }

    [LibraryImport("libc", EntryPoint = "setlocale", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint SetLocale(int category, string? locale);

    [LibraryImport("libc", EntryPoint = "localeconv")]
    private static partial nint LocaleConventions();

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int GetLocaleInfoEx(string? localeName, uint type, ref char data, int length);
}
