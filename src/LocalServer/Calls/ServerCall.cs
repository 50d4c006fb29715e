using System.Text.Json.Nodes;

namespace Oathbound.LocalServer.Calls;

/// <summary>
/// One server function. Each lives in its own file under Handlers/, grouped by feature; the registry finds
/// every concrete subclass with a parameterless constructor, so adding a call is adding a file.
/// </summary>
public abstract class ServerCall
{
    /// <summary>The function name: the whole path of the request.</summary>
    public abstract string Name { get; }

    /// <summary>
    /// False for the session-less functions: their parameters come AES-enciphered and their replies go back
    /// as plain Base64 (AES for CreateSession). True for the rest, which need a live session.
    /// </summary>
    public virtual bool NeedsSession => true;

    /// <summary>
    /// True when the call changes player state: it runs in one transaction, and its reply is stored per
    /// (account, token) so that a re-send is answered from the store instead of acting twice.
    /// </summary>
    public virtual bool ChangesState => false;

    /// <summary>
    /// For a state-changing call that usually changes nothing: it runs first as a read (no lock, no stored
    /// reply) and only when it tries to write is it run again as a state-changing call. The handler must have
    /// no effect outside the store before its first write.
    /// </summary>
    public virtual bool ReadsFirst => false;

    /// <summary>Tables this call needs ("CREATE TABLE IF NOT EXISTS ..."), run once at start; null for none.</summary>
    public virtual string? Schema => null;

    /// <summary>Columns added to tables of <see cref="Schema"/> since they were first made (table, column, declaration).</summary>
    public virtual IReadOnlyList<(string Table, string Column, string Declaration)> AddedColumns => [];

    /// <summary>
    /// Brings rows an older server wrote in line with today's rules: run once at start, after the schema, in a
    /// transaction of its own. Calls that share a table return the same method, which runs once.
    /// </summary>
    public virtual Action<Storage.StoreTransaction>? Upgrade => null;

    public abstract CallReply Handle(CallContext context);
}

/// <summary>What a handler answers: a reply record, an envelope error code, or (CreateSession) a new session.</summary>
public sealed class CallReply
{
    private CallReply(JsonObject? record, string? error, Sessions.ServerSession? session)
    {
        Record = record;
        Error = error;
        NewSession = session;
    }

    public JsonObject? Record { get; }

    public string? Error { get; }

    public Sessions.ServerSession? NewSession { get; }

    /// <summary>
    /// A refusal whose writes stand (a failed password count): every other refusal is rolled back by the
    /// gateway, so a handler cannot leave a write behind by refusing after it.
    /// </summary>
    public bool KeepsWrites { get; private init; }

    /// <summary>True for a reply that reports success: no envelope error and errorCode 0 (or no record at all).</summary>
    public bool IsSuccess =>
        Error == null && (Record == null || Record["errorCode"] is not JsonValue code || IsZero(code));

    // A record built here holds an int; one read back from the reply log holds a parsed number.
    private static bool IsZero(JsonValue code) =>
        code.TryGetValue(out int i) ? i == 0 : code.TryGetValue(out long l) ? l == 0 : code.TryGetValue(out double d) ? d == 0 : code.ToJsonString() == "0";

    /// <summary>A reply record as it is ("timeTicks" is added when the reply is sent).</summary>
    public static CallReply Of(JsonObject record) => new(record, null, null);

    /// <summary>A successful reply record: errorCode 0, an empty result, and the given members.</summary>
    public static CallReply Ok(JsonObject? members = null)
    {
        var record = new JsonObject { ["errorCode"] = 0, ["result"] = "" };
        if (members != null)
        {
            foreach (var (key, value) in members.ToList())
            {
                members.Remove(key);
                record[key] = value;
            }
        }
        return new(record, null, null);
    }

    /// <summary>A refused call: a negative errorCode and the text shown to the player ("#key" names a caption).</summary>
    public static CallReply Failed(int errorCode, string message) =>
        new(new JsonObject { ["errorCode"] = errorCode, ["result"] = message }, null, null);

    /// <summary>A refusal that keeps what the handler wrote before it (see <see cref="KeepsWrites"/>).</summary>
    public static CallReply FailedKeepingWrites(int errorCode, string message) =>
        new(new JsonObject { ["errorCode"] = errorCode, ["result"] = message }, null, null) { KeepsWrites = true };

    /// <summary>An error in the envelope ("401", "800", ...); the client reads these before any record.</summary>
    public static CallReply EnvelopeError(string code) => new(null, code, null);

    internal static CallReply Session(Sessions.ServerSession session) => new(null, null, session);
}

/// <summary>Game-level error codes of this server's reply records.</summary>
public static class GameErrors
{
    /// <summary>A parameter is missing or out of range.</summary>
    public const int BadParameter = -1;

    /// <summary>The call needs an account and the request names none.</summary>
    public const int NoAccount = -2;

    /// <summary>The record inside a maintenance notice.</summary>
    public const int Maintenance = -100;
}
