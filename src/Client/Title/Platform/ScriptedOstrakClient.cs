namespace Oathbound.Client.Title;

/// <summary>
/// The second platform's SDK client for runs without the platform (tests, the other editions' builds): each
/// call takes its next scripted answer, or a plain success, and records itself. Answers come at once.
/// </summary>
public sealed class ScriptedOstrakClient : IOstrakClient
{
    /// <summary>An answer: a success value, or an error code and text.</summary>
    public sealed record Answer(object? Value, long Code = 0, string? Error = null)
    {
        public static Answer Fail(long code, string text) => new(null, code, text);
    }

    private readonly Dictionary<string, Queue<Answer>> _script = new(StringComparer.Ordinal);

    public List<string> Calls { get; } = new();

    /// <summary>The last transaction item created (its texts as they went out).</summary>
    public OstrakTransactionItem? LastItem { get; private set; }

    public ScriptedOstrakClient Then(string call, Answer answer)
    {
        if (!_script.TryGetValue(call, out var queue))
            _script[call] = queue = new Queue<Answer>();
        queue.Enqueue(answer);
        return this;
    }

    private void Run<T>(string call, T fallback, Action<T> success, Action<long, string> error)
    {
        Calls.Add(call);
        var answer = _script.TryGetValue(call, out var queue) && queue.Count > 0 ? queue.Dequeue() : new Answer(fallback);
        if (answer.Error != null)
            error(answer.Code, answer.Error);
        else
            success(answer.Value is T value ? value : fallback);
    }

    public void Login(Action<OstrakLoginResult> success, Action<long, string> error) =>
        Run("Login", new OstrakLoginResult("token-1", 3600), success, error);

    public void Login(string account, string password, Action<OstrakLoginResult> success, Action<long, string> error) =>
        Run("LoginWithPassword", new OstrakLoginResult("token-1", 3600), success, error);

    public void RefreshToken(Action<OstrakLoginResult> success, Action<long, string> error) =>
        Run("RefreshToken", new OstrakLoginResult("token-refreshed", 3600), success, error);

    public void GetProfile(Action<IReadOnlyList<OstrakProfileEntry>> success, Action<long, string> error) =>
        Run<IReadOnlyList<OstrakProfileEntry>>("GetProfile", [new OstrakProfileEntry("member-1")], success, error);

    public void CreateTransaction(OstrakTransactionItem item, Action<OstrakTransaction> success, Action<long, string> error)
    {
        LastItem = item;
        Run("CreateTransaction", new OstrakTransaction("tx-1"), success, error);
    }

    public void ConfirmTransaction(string transactionId, Action<OstrakConfirmation> success, Action<long, string> error) =>
        Run("ConfirmTransaction", new OstrakConfirmation("app", "member-1", "2026-12-28T00:00:00Z", transactionId, SolvanePaymentResult.CONFIRMED),
            success, error);
}
