using Oathbound.Client.Core;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>A one-shot hint: once its key is done (a local setting) it hides for good.</summary>
public sealed class VCTutorial : Behaviour
{
    private sealed class State
    {
        public Dictionary<string, VCTutorial> Keys = new(StringComparer.Ordinal);
    }

    private static State S => ClientSession.Current.Get<State>();

    public static Dictionary<string, VCTutorial> keys { get => S.Keys; set => S.Keys = value; }

    public bool isDone;
    public string Key = "";

    protected override void Start()
    {
        keys[Key] = this;
        ClientConfig.Get(Key, out bool done);
        isDone = done;
        if (isDone)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (isDone)
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>Marks the live hint of the key done and saves it; a hint already done writes nothing.</summary>
    public static void Done(string key)
    {
        if (!keys.TryGetValue(key, out var hint) || hint.IsDestroyed || hint.isDone)
        {
            return;
        }
        ClientConfig.Set(key, true);
        hint.isDone = true;
    }
}
