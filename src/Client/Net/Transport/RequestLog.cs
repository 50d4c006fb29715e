using System.Text.Json;
using System.Text.Json.Nodes;

namespace Oathbound.Client.Net;

/// <summary>
/// The request log line with every secret-bearing value masked: passwords, transfer ids, access tokens,
/// receipts and other payment data, at any depth of the parameters.
/// </summary>
public static class RequestLog
{
    public const string MASK = "******";

    // Matched against the lower-cased key with '_' and '-' removed. The request counter "token" is no secret.
    private static readonly string[] SecretParts =
    {
        "password", "passwd", "transferid", "accesstoken", "refreshtoken", "idtoken", "authtoken", "jwt",
        "sessionkey", "secret", "receipt", "signature", "purchase", "payment", "cardnumber", "credential",
        // The desktop stand-in's platform user id is the account's only proof of identity.
        "qarnparam",
    };

    public static bool IsSecretKey(string key)
    {
        if (key == "token")
            return false;
        string k = key.Replace("_", "", StringComparison.Ordinal).Replace("-", "", StringComparison.Ordinal).ToLowerInvariant();
        if (k.EndsWith("token", StringComparison.Ordinal))
            return true;
        foreach (var part in SecretParts)
        {
            if (k.Contains(part, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>The parameters' JSON text with the values of secret keys replaced by <see cref="MASK"/>.</summary>
    public static string Mask(string json)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(json);
        }
        catch (JsonException)
        {
            return MASK;
        }
        if (node == null)
            return json;
        MaskNode(node);
        return node.ToJsonString(NetJson.Options);
    }

    /// <summary>"Request url:" + the address + "\nparam:" + the masked parameters.</summary>
    public static string Line(string url, string paramJson) => "Request url:" + url + "\nparam:" + Mask(paramJson);

    private static void MaskNode(JsonNode node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var key in obj.Select(p => p.Key).ToList())
                {
                    if (IsSecretKey(key))
                    {
                        if (obj[key] != null)
                            obj[key] = MASK;
                    }
                    else if (obj[key] is { } child)
                    {
                        MaskNode(child);
                    }
                }
                break;
            case JsonArray array:
                foreach (var item in array)
                {
                    if (item != null)
                        MaskNode(item);
                }
                break;
        }
    }
}
