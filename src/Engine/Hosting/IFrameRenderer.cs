namespace Oathbound.Engine.Hosting;

/// <summary>Draws one frame; the host calls it last in every frame.</summary>
public interface IFrameRenderer
{
    void RenderFrame(EngineContext context);
}
