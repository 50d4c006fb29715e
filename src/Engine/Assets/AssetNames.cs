namespace Oathbound.Engine.Assets;

/// <summary>
/// Checks for names that come from outside (manifests, file lists, bundle entries, resource paths) before
/// they take part in a path: relative, "/"-separated segments only.
/// </summary>
public static class AssetNames
{
    /// <summary>
    /// True for a relative path of plain segments: not empty, no "." or ".." segment, not rooted, no "\\", ":"
    /// or control characters, no empty segment.
    /// </summary>
    public static bool IsSafeRelativePath(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 512)
            return false;
        if (name[0] == '/' || name[^1] == '/' || Path.IsPathRooted(name))
            return false;
        foreach (char c in name)
            if (c == '\\' || c == ':' || char.IsControl(c))
                return false;
        foreach (var segment in name.Split('/'))
            if (segment.Length == 0 || segment == "." || segment == ".." || segment.Trim().Length == 0)
                return false;
        return true;
    }

    /// <summary>A single safe segment (no "/" at all), as bundle names in a flat folder are.</summary>
    public static bool IsSafeFileName(string? name) => IsSafeRelativePath(name) && !name!.Contains('/');

    /// <summary>Throws <see cref="InvalidDataException"/> naming what was refused.</summary>
    public static string RequireSafe(string? name, string what)
    {
        if (!IsSafeRelativePath(name))
            throw new InvalidDataException($"Refused {what} '{name}': names must be relative paths without '..', '\\' or ':'.");
        return name!;
    }

    /// <summary>
    /// Joins a safe relative name under a folder and checks the result stays inside it; null when refused.
    /// </summary>
    public static string? ResolveUnder(string folder, string? name)
    {
        if (!IsSafeRelativePath(name))
            return null;
        string root = Path.GetFullPath(folder);
        string full = Path.GetFullPath(Path.Combine(root, name!));
        string prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
