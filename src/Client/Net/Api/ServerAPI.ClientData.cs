using System.Collections;

namespace Oathbound.Client.Net;

public static partial class ServerAPI
{
    public const string FUNCTION_CLIENT_DATA_MD5 = "GetClientDataMD5";

    /// <summary>Asks for the digest of the server's master-data archive (session-less); calls back with the response.</summary>
    public static bool GetClientDataMD5(callback_sro cb) =>
        StartCall(FUNCTION_CLIENT_DATA_MD5, Call(FUNCTION_CLIENT_DATA_MD5, ClientDataMD5Params(), cb));

    /// <summary>The same call stepped inside the caller's own task (the archive run): fills <paramref name="output"/>.</summary>
    public static IEnumerator _GetClientDataMD5(ServerResponseObject output) =>
        ServerUtil.RESTCall(FUNCTION_CLIENT_DATA_MD5, ClientDataMD5Params(), output);

    /// <summary>
    /// The digest in a "GetClientDataMD5" response: the record's result text (32 hexadecimal digits, any case),
    /// or null when the call failed, the server refused it or the text is no digest.
    /// </summary>
    public static string? ReadClientDataMD5(ServerResponseObject response)
    {
        if (response.IsFailed || response.IsDisconnect || response.IsMaintenance || response.IsDuplicateLogin)
            return null;
        string text = response.Result.Trim();
        string? digest;
        if (text.StartsWith('{'))
        {
            var record = NetJson.TryDeserialize<APIData.Response>(text);
            if (record == null || record.errorCode < 0)
                return null;
            digest = record.result?.Trim();
        }
        else
        {
            // A bare digest is taken as well.
            digest = text;
        }
        return IsDigest(digest) ? digest!.ToLowerInvariant() : null;
    }

    private static bool IsDigest(string? text) => text is { Length: 32 } && text.All(char.IsAsciiHexDigit);

    private static Dictionary<string, object?> ClientDataMD5Params() => new() { ["UID"] = "none" };
}
