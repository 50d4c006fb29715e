namespace Oathbound.Client.Title;

/// <summary>
/// The glue to the first publishing platform's SDK. That SDK does not exist on a desktop, so this stand-in
/// plays its one part the login needs: the platform user id, here a random, unguessable id made once per
/// install and kept in the data folder ("qarnUserId"). The server binds the account to it. It never appears
/// in the log.
/// </summary>
public sealed class QarnSDK
{
    public const string USER_ID_FILE_NAME = "qarnUserId";

    private static readonly QarnSDK _instance = new();

    private readonly InstallIdentity userId = new(USER_ID_FILE_NAME, 32);

    private QarnSDK()
    {
    }

    /// <summary>The registered glue object; exists from the start.</summary>
    public static QarnSDK instance => _instance;

    public static QarnSDK Instance => _instance;

    /// <summary>The platform user id of this install.</summary>
    public string loginUserId => userId.Value;

    /// <summary>Forgets the cached id (a new data folder, a new test); the file stays.</summary>
    public static void ResetForTests() => _instance.userId.Forget();
}
