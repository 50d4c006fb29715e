using System.Numerics;

namespace Oathbound.Client.UI;

/// <summary>
/// Where tilt readings come from. A desktop has no accelerometer, so by default there is no provider and
/// the reading stays at zero (tilt effects stand still); tests and a device build put a provider in.
/// </summary>
public static class Accelerometer
{
    private sealed class State
    {
        public Func<Vector3>? Provider;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static Func<Vector3>? Provider { get => S.Provider; set => S.Provider = value; }

    public static Vector3 acceleration => Provider?.Invoke() ?? Vector3.Zero;
}
