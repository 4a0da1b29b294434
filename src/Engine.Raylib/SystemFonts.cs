namespace Engine.Raylib;

/// <summary>Finds a sans-serif TTF on this machine, in order of preference, without fontconfig.</summary>
public static class SystemFonts
{
    /// <summary>File names we like, best first. Each covers Latin, Greek and Cyrillic.</summary>
    public static readonly string[] PreferredFiles =
    {
        "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "segoeui.ttf",
        "Arial.ttf", "arial.ttf", "FreeSans.ttf", "Ubuntu-R.ttf", "Cantarell-Regular.ttf",
    };

    /// <summary>
    /// Fonts asked, best first, for a character the first font lacks: the wide-coverage faces, then
    /// one per script, then symbols and emoji. Any other font found is asked after these.
    /// </summary>
    public static readonly string[] FallbackFiles =
    {
        "DejaVuSans.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf", "LiberationSans-Regular.ttf",
        "NotoSansHebrew-Regular.ttf", "NotoSansArabic-Regular.ttf", "NotoNaskhArabic-Regular.ttf",
        "NotoSansDevanagari-Regular.ttf", "NotoSansThai-Regular.ttf", "NotoSansArmenian-Regular.ttf",
        "NotoSansGeorgian-Regular.ttf", "NotoSansCJK-Regular.ttc", "NotoSansCJKsc-Regular.otf",
        "DroidSansFallbackFull.ttf", "DroidSansFallback.ttf", "wqy-microhei.ttc", "NotoSansSymbols-Regular.ttf",
        "NotoSansSymbols2-Regular.ttf", "NotoEmoji-Regular.ttf", "Symbola.ttf", "DejaVuSansMono.ttf", "unifont.ttf",
    };

    /// <summary>Every font file found, those of <see cref="FallbackFiles"/> first in that order, then the rest by name; without <paramref name="except"/>.</summary>
    public static List<string> FallbackPaths(string? except = null) => FallbackPaths(FontFolders(), except);

    public static List<string> FallbackPaths(IEnumerable<string> folders, string? except = null)
    {
        var found = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            foreach (var file in EnumerateFonts(folder, "*.ttf").Concat(EnumerateFonts(folder, "*.otf")).Concat(EnumerateFonts(folder, "*.ttc")))
                found.TryAdd(Path.GetFileName(file), file);
        }
        var result = new List<string>();
        foreach (var name in FallbackFiles)
            if (found.Remove(name, out var path)) result.Add(path);
        result.AddRange(found.Values);
        if (except != null) result.RemoveAll(p => string.Equals(Path.GetFullPath(p), Path.GetFullPath(except), StringComparison.Ordinal));
        return result;
    }

    public static IEnumerable<string> FontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) yield return Path.Combine(xdg, "fonts");
        if (!string.IsNullOrEmpty(home))
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
            yield return Path.Combine(home, "Library", "Fonts");
        }
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        yield return "/Library/Fonts";
        yield return "/System/Library/Fonts";
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windows)) yield return windows;
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (!string.IsNullOrEmpty(local)) yield return Path.Combine(local, "Microsoft", "Windows", "Fonts");
    }

    /// <summary>The best font file found, or null when none of the preferred ones is installed.</summary>
    public static string? Find() => Find(FontFolders());

    public static string? Find(IEnumerable<string> folders)
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            foreach (var file in EnumerateFonts(folder, "*.ttf"))
            {
                var name = Path.GetFileName(file);
                found.TryAdd(name, file);
                // The first preferred name ends the search at once.
                if (name == PreferredFiles[0]) return file;
            }
        }
        foreach (var name in PreferredFiles)
            if (found.TryGetValue(name, out var path)) return path;
        return null;
    }

    private static IEnumerable<string> EnumerateFonts(string folder, string pattern)
    {
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            IgnoreInaccessible = true,
            MatchCasing = MatchCasing.CaseInsensitive,
            MaxRecursionDepth = 6,
        };
        try
        {
            return Directory.EnumerateFiles(folder, pattern, options).ToArray();
        }
        catch (IOException)
        {
            return Array.Empty<string>();
        }
        catch (UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }
}
