using System.Text.Json;
using System.Text.Json.Serialization;
using Oathbound.Client.Core;
using Oathbound.Engine;

namespace Oathbound.Client.Title;

/// <summary>
/// The settings the second platform's SDK reads. The values come with the edition's registration, as
/// configuration ("ostrakSdk.json" in the data folder); the build carries none, and nothing logs them.
/// </summary>
public sealed class OstrakSDKSetting
{
    public const string FILE_NAME = "ostrakSdk.json";

    public enum Environment
    {
        production,
        productionSandbox,
    }

    public enum AgeCategory
    {
        allAges,
        adultsOnly,
    }

    public string applicationID { get; set; } = "";
    public string clientID { get; set; } = "";
    public string clientSecret { get; set; } = "";
    public string redirectURI { get; set; } = "";

    [JsonConverter(typeof(JsonStringEnumConverter))]
    public Environment environment { get; set; } = Environment.production;

    [JsonConverter(typeof(JsonStringEnumConverter))]
    public AgeCategory ageCategory { get; set; } = AgeCategory.allAges;

    public bool printDebugLog { get; set; }

    /// <summary>Where the coin-payment page lives; the transaction's path is added to it.</summary>
    public string coinPaymentPageBase { get; set; } = "https://pay.solvane.example/coin/";

    /// <summary>The data folder's settings file, or the empty defaults when there is none or it cannot be read.</summary>
    public static OstrakSDKSetting Load()
    {
        if (!LocalFileHandler.instance.TryResolve(FILE_NAME, out var path) || !File.Exists(path))
            return new OstrakSDKSetting();
        try
        {
            return JsonSerializer.Deserialize<OstrakSDKSetting>(File.ReadAllText(path)) ?? new OstrakSDKSetting();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning(FILE_NAME + " could not be read; the SDK starts with empty settings.");
            return new OstrakSDKSetting();
        }
    }

    public override string ToString() => "OstrakSDKSetting(" + environment + ", " + ageCategory + ")";
}
