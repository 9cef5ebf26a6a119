namespace Haulage.Engine.Rendering;

/// <summary>
/// How the sky fits its colours to the screen. In <see cref="Hdr"/> it hands its light on as it is, bright
/// parts beyond white, and leaves the night's darkness to the camera (the colour grading's exposure lifts it);
/// in <see cref="Ldr"/> it lifts the night itself and rolls its brightest parts off softly below white.
/// </summary>
public enum ColorRange { Hdr, Ldr }
