namespace Oathbound.Client.Net;

/// <summary>The reply records of the server calls. Each call's own records are nested here by the Part that owns them.</summary>
public static partial class APIData
{
    /// <summary>The base of every reply record.</summary>
    public class Response
    {
        /// <summary>The server's outcome: 0 or positive is success, negative is failure.</summary>
        public int errorCode;

        /// <summary>The server's message; shown through <c>LanguageLoader.ProcessString</c>.</summary>
        public string? result;

        /// <summary>The client must go back to the title.</summary>
        public bool reLogin;

        /// <summary>
        /// The server's time in milliseconds since 1970-01-01 UTC. Write-only: reading a record with a positive
        /// value re-bases the server clock.
        /// </summary>
        public long timeTicks
        {
            set
            {
                if (value > 0)
                    ServerUtil.SetServerTime(value);
            }
        }
    }
}
