namespace Haulage.Engine.Rendering;

/// <summary>
/// A component on a camera's object that is told just before and just after that camera is drawn, so it can
/// change the scene's lighting for that one view (the map drawn without fog) and put it back.
/// </summary>
public interface IRenderCallbacks
{
    void OnPreRender(Camera camera);
    void OnPostRender(Camera camera);
}
