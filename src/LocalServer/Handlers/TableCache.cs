using System.Collections.Concurrent;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Content;

namespace Oathbound.LocalServer.Handlers;

/// <summary>A reading of the table sources, made once per table folder (tests point servers at their own folders).</summary>
public static class TableCache<T> where T : class
{
    private static readonly ConcurrentDictionary<string, T> ByFolder = new(StringComparer.Ordinal);

    public static T For(CallContext context, Func<IReadOnlyList<TableSource>, T> read)
    {
        string folder = context.Server.Options.TableSourceDirectory ?? TableArchive.DefaultSourceDirectory;
        return ByFolder.GetOrAdd(folder, f => read(TableSources.Of(f)));
    }
}

/// <summary>The table sources of a folder, read once, so every feature's tables come from one reading.</summary>
public static class TableSources
{
    private static readonly ConcurrentDictionary<string, IReadOnlyList<TableSource>> ByFolder = new(StringComparer.Ordinal);

    public static IReadOnlyList<TableSource> Of(string folder) => ByFolder.GetOrAdd(folder, f => TableArchiveBuilder.ReadSources(f));
}
