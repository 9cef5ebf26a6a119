namespace Haulage.Engine.Rendering;

/// <summary>One drawing of a camera into its target texture, with the view of the moment it was asked for.</summary>
public readonly record struct RenderRequest(Camera Camera, CameraView View);

/// <summary>One drawing of the six faces of a cube map from a camera's position.</summary>
public readonly record struct CubemapRequest(Camera Camera, CameraView View, Cubemap Cubemap);
