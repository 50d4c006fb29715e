using Oathbound.Client;
using System.Collections;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Engine;
using Oathbound.Engine.Hosting;
using Oathbound.LocalServer;

namespace Oathbound.Bench.Net;

/// <summary>
/// One server call through the whole client stack (common parameters, AES, the POST, the envelope, Base64,
/// driven as a resumable task polled once per frame) beside a raw HttpClient POST of the same bytes to the
/// same local server. The ratio is what the client layer costs on loopback. Both sides count what the in-process
/// server allocates for the call too. The client side steps the headless host until the reply is in, as the game
/// does; a frame that draws nothing allocates nothing, so the figure is the call's, however many frames it waits.
/// </summary>
[MemoryDiagnoser]
public class ServerCallBenchmarks
{
    private string _dir = "";
    private HeadlessHost? _host;
    private LocalGameServer? _server;
    private HttpClient? _raw;
    private byte[] _rawBody = Array.Empty<byte>();
    private Uri _rawUrl = new("http://127.0.0.1/");

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "oathbound-bench-net-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        CoreSettings.Current = new CoreSettings { DataPath = _dir };
        // The request log line would otherwise dominate the figure.
        Log.Handler = new OverwriteDebugHandler();
        _host = new HeadlessHost();

        _server = new LocalGameServer(new LocalServerOptions());
        var address = _server.StartAsync().GetAwaiter().GetResult();
        var secrets = _server.Secrets;
        ServerUtil.UseServer(address, new TransportSettings
        {
            sid = secrets.Sid, rest_id = secrets.RestId, cryptKey = secrets.CryptKey, cryptIV = secrets.CryptIV,
        });
        ClientData.instance.myLocalDataCache = new LocalDataCacheObject { seqID = "bench", deviceID = "d", publicID = "p" };
        CoRoutineHub.GetInstance();

        // The raw side posts the bytes the client sends for the same call.
        string param = "{\"UID\":\"bench\",\"platform\":200,\"device_platform\":13,\"device_os\":\"" + ServerUtil.DeviceOS()
            + "\",\"game_version\":\"1.0.0\",\"system_language\":\"en\",\"token\":1}";
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(secrets.CryptKey);
        aes.IV = Encoding.UTF8.GetBytes(secrets.CryptIV);
        string cipher = Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(param), aes.IV, PaddingMode.PKCS7));
        _rawBody = Encoding.UTF8.GetBytes("{\"param\":\"" + cipher + "\"}");
        _rawUrl = new Uri(address, "GetServerTime");
        _raw = new HttpClient();
        _raw.DefaultRequestHeaders.TryAddWithoutValidation("X-Parse-Application-Id", secrets.Sid);
        _raw.DefaultRequestHeaders.TryAddWithoutValidation("X-Parse-REST-API-Key", secrets.RestId);

        if (ClientStackCall().Length == 0 || RawPost().Length == 0)
            throw new InvalidOperationException("The bench calls do not reach the server.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _raw?.Dispose();
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _host?.Dispose();
        ClientSession.Begin();
        Log.Handler = Log.DefaultHandler;
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public string RawPost()
    {
        var content = new ByteArrayContent(_rawBody);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse("application/json;charset=utf-8");
        using var response = _raw!.PostAsync(_rawUrl, content).GetAwaiter().GetResult();
        return response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }

    [Benchmark]
    public string ClientStackCall()
    {
        var output = new ServerResponseObject();
        bool done = false;
        CoRoutineHub.GetInstance().StartCoroutine(Run(ServerUtil.RESTCall("GetServerTime", new Dictionary<string, object?>(), output), () => done = true));
        // Frames as fast as they go: the task looks at the reply once per frame.
        while (!done)
            _host!.Step();
        if (output.IsFailed)
            throw new InvalidOperationException("The call failed: " + output.Result);
        return output.Result;
    }

    private static IEnumerator Run(IEnumerator call, Action done)
    {
        yield return call;
        done();
    }
}
