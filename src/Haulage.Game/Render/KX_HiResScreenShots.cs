using System.Globalization;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Input;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Game.Render;

/// <summary>
/// On a camera: "k" (or <see cref="TakeHiResShot"/>) draws that camera once into a picture of a fixed size,
/// whatever the window's, and saves it as a PNG under the data folder's "screenshots" (made when missing).
/// A shot that cannot be written is logged once and dropped; it is never tried again.
/// </summary>
public sealed class KX_HiResScreenShots : Component
{
    public const string Folder = "screenshots";

    /// <summary>The key that takes a shot.</summary>
    public const Key ShotKey = Key.K;

    public int resWidth = 2550;
    public int resHeight = 3300;
    public bool takeHiResShot;

    /// <summary>Asks for a shot at the end of this frame.</summary>
    public void TakeHiResShot() => takeHiResShot = true;

    /// <summary>"{data folder}/screenshots/screen_{width}x{height}_{local time}.png"; shots within one second share a name.</summary>
    public string ScreenShotName(int width, int height) => ScreenShotName(World.DataFolder ?? ".", width, height, DateTime.Now);

    public static string ScreenShotName(string dataFolder, int width, int height, DateTime localTime)
        => string.Format(CultureInfo.InvariantCulture, "{0}/" + Folder + "/screen_{1}x{2}_{3}.png",
            dataFolder, width, height, localTime.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture));

    protected override void OnEndOfFrame()
    {
        if (World.Input.GetKeyDown(ShotKey)) takeHiResShot = true;
        if (!takeHiResShot) return;
        // Cleared at once: whatever becomes of this shot, the request does not stay pending.
        takeHiResShot = false;

        var camera = GetComponent<Camera>();
        if (camera == null)
        {
            Log.Warning($"No camera on '{Owner.Path}' to take a screenshot with.");
            return;
        }
        var target = new RenderTexture("HiResShot", resWidth, resHeight);
        var before = camera.TargetTexture;
        camera.TargetTexture = target;
        camera.Render();
        camera.TargetTexture = before;

        string path = ScreenShotName(resWidth, resHeight);
        World.Readbacks.Request(target, picture => Save(picture, path));
    }

    static void Save(Texture2D? picture, string path)
    {
        if (picture == null)
        {
            Log.Error($"The screenshot for {path} was never drawn.");
            return;
        }
        try
        {
            // The picture is the scene only: drawn over an opaque sky, its alpha says nothing.
            var pixels = picture.Pixels;
            for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllBytes(path, PngFile.Encode(picture));
            Log.Info($"Took screenshot to: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"Could not write the screenshot to {path}: {e.Message}");
        }
    }
}
