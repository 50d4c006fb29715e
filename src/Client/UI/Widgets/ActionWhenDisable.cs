using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>Calls a callback with its own object whenever it is disabled.</summary>
public sealed class ActionWhenDisable : Behaviour
{
    public Action<GameObject>? callback;

    public void Setup(Action<GameObject>? cb) => callback = cb;

    protected override void OnDisable()
    {
        try
        {
            callback?.Invoke(GameObject);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
