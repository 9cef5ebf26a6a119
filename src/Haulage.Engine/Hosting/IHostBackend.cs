namespace Haulage.Engine.Hosting;

/// <summary>
/// What a window brings to the main loop: window events and input at the start of a frame, drawing after
/// the late steps, presenting at the end. Without one the host runs headless.
/// </summary>
public interface IHostBackend : IDisposable
{
    /// <summary>Polls the window and input; reports focus changes and the close button through the host.</summary>
    void BeginFrame(GameHost host);

    /// <summary>Draws the world as it stands after the late steps.</summary>
    void Render(Scene.World world);

    /// <summary>Shows the drawn frame.</summary>
    void EndFrame();
}
