using System.Text.Json.Nodes;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Handlers.Knight;

/// <summary>
/// The demo guilds of "guilds.json" and their demo players. The guilds are written into the store once, with
/// their times counted back from that moment; from then on they change like any guild.
/// </summary>
public static class DemoGuilds
{
    public const string RoleApplicant = "guildApplicant";

    private static readonly Lazy<JsonObject> Root = new(() =>
    {
        using var stream = typeof(DemoGuilds).Assembly.GetManifestResourceStream("Oathbound.LocalServer.player.guilds.json")
            ?? throw new InvalidDataException("The built-in content file guilds.json is missing.");
        return JsonNode.Parse(stream, ServerJson.NodeOptions) as JsonObject ?? new JsonObject();
    });

    public static IEnumerable<JsonObject> Players => (Root.Value["players"] as JsonArray ?? new JsonArray()).OfType<JsonObject>();

    public static IEnumerable<JsonObject> Guilds => (Root.Value["guilds"] as JsonArray ?? new JsonArray()).OfType<JsonObject>();

    /// <summary>The demo players who apply to a guild the player creates.</summary>
    public static IEnumerable<JsonObject> Applicants => Players.Where(p => p.GetText("role") == RoleApplicant);
}
