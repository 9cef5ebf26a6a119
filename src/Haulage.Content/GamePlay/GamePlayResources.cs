using Haulage.Engine.Rendering;
using Haulage.Engine.Resources;

namespace Haulage.Content.GamePlay;

/// <summary>The driving scene's own resources: the post-processing profile and the reflection cube map.</summary>
public static class GamePlayResources
{
    public const string PostProfilePath = "PostProfile", CubemapPath = "Cubemap";

    /// <summary>Pixels along each face of the reflection cube map: reflections are soft, so small is enough.</summary>
    public const int CubemapSize = 128;

    public static void Register(ResourceRegistry resources)
    {
        resources.Register(PostProfilePath, () =>
        {
            var profile = new PostProfile { Name = PostProfilePath };
            profile.Bloom.Intensity = 0.5f;
            profile.Bloom.Threshold = 0.8f;
            profile.ColorGrading.Contrast = 0.08f;
            profile.ColorGrading.Saturation = 0.06f;
            return profile;
        });
        resources.Register(CubemapPath, () => new Cubemap(CubemapPath, CubemapSize));
    }
}
