using Haulage.Engine.Scene;
using Haulage.Engine.UI;

namespace Haulage.Content.Menus;

/// <summary>A prompt's button that only puts the prompt away.</summary>
public sealed class ClosesPrompt : Component
{
    public SceneObject? prompt;

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button) button.OnClick.AddListener(() => prompt?.SetActive(false));
    }
}
