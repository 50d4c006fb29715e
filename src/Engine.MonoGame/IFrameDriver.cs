namespace Oathbound.Engine.MonoGame;

/// <summary>
/// Drives a window in place of the player: the host then runs fixed 1/60 s steps, reads no device input,
/// and calls the driver around every frame.
/// </summary>
public interface IFrameDriver
{
    /// <summary>Before the frame's step: inject this frame's input, or stop the host.</summary>
    void BeforeStep(MonoGameHost host);

    /// <summary>After the frame was drawn (and before it is shown): the back buffer holds it.</summary>
    void AfterDraw(MonoGameHost host);
}
