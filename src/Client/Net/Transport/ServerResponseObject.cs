namespace Oathbound.Client.Net;

/// <summary>The outcome of one server call: made by the caller, filled by the transport, handed to the callback.</summary>
public sealed class ServerResponseObject
{
    /// <summary>On success the reply record as JSON text; on failure an error key, the server's text or the retry-limit reply.</summary>
    public string Result = "";

    /// <summary>The call failed (transport or server error); false once a reply arrived and was taken.</summary>
    public bool IsFailed = true;

    /// <summary>The reply envelope, kept when the server reported an error or the envelope's content could not be read.</summary>
    public ServerUtil.RESTResponse? Status;

    /// <summary>The server could not be reached.</summary>
    public bool IsDisconnect;

    /// <summary>The server ended the login; the scene is switching to the forced re-login scene and the caller must not go on.</summary>
    public bool IsDuplicateLogin;

    /// <summary>The reply was the server's maintenance notice (<see cref="Result"/> holds it).</summary>
    public bool IsMaintenance;

    /// <summary>Back to the state before a send (the transport calls it before each re-send); keeps <see cref="IsDuplicateLogin"/>.</summary>
    public void Init()
    {
        IsFailed = true;
        Result = "";
        IsDisconnect = false;
        Status = null;
        IsMaintenance = false;
    }
}
