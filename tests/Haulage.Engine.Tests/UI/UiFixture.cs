using System.Numerics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;

namespace Haulage.Engine.Tests.UI;

/// <summary>A headless world with one canvas "UI", and a mouse to press, drag and release with.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1920, int height = 1080)
    {
        Host = TestWorld.Host();
        World.Screen.Width = width;
        World.Screen.Height = height;
        Root = new SceneObject("UI");
        Canvas = Root.AddComponent<Canvas>();
        World.Add(Root);
    }

    public GameHost Host { get; }
    public World World => Host.World;
    public SceneObject Root { get; }
    public Canvas Canvas { get; }

    /// <summary>A child with a rectangle pinned at the parent's centre (or wherever told).</summary>
    public RectTransform Rect(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var o = (parent ?? Root).AddChild(name);
        return o.AddComponent<RectTransform>().Place(new Vector2(0.5f), new Vector2(0.5f), position, size);
    }

    /// <summary>A child with an image that takes hits.</summary>
    public Image Image(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var rt = Rect(name, position, size, parent);
        return rt.Owner.AddComponent<Image>();
    }

    /// <summary>One frame: the UI reads this frame's input, then the host steps.</summary>
    public void Frame()
    {
        World.UI.Process();
        Host.Step();
    }

    public void Press(Vector2 screen) { World.Input.SetMouse(screen, true); Frame(); }
    public void DragTo(Vector2 screen) { World.Input.SetMouse(screen, true); Frame(); }
    public void Release(Vector2 screen) { World.Input.SetMouse(screen, false); Frame(); }

    public void Click(Vector2 screen) { Press(screen); Release(screen); }
}

/// <summary>Writes every pointer event it gets into a shared journal as "name:Event".</summary>
internal sealed class PointerJournal : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Journal = new();

    void Note(string e) => Journal.Add($"{Owner.Name}:{e}");

    public void OnPointerDown(PointerEventData data) => Note("Down");
    public void OnPointerUp(PointerEventData data) => Note("Up");
    public void OnPointerClick(PointerEventData data) => Note("Click");
    public void OnBeginDrag(PointerEventData data) => Note("BeginDrag");
    public void OnDrag(PointerEventData data) => Note("Drag");
    public void OnEndDrag(PointerEventData data) => Note("EndDrag");
}
