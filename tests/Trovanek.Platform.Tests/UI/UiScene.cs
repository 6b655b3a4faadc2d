using System.Numerics;
using Trovanek.Platform.Scene;
using Trovanek.Platform.UI;

namespace Trovanek.Platform.Tests.UI;

/// <summary>A World with one canvas at a given screen size, and shorthands to place widgets and tap them.</summary>
internal sealed class UiScene
{
    public UiScene(int width = 1920, int height = 1080)
    {
        World = new World(seed: 1);
        World.Screen.Width = width;
        World.Screen.Height = height;
        Canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public World World { get; }
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;

    /// <summary>A widget anchored at the canvas's bottom-left corner, centred on <paramref name="center"/> (reference pixels).</summary>
    public RectTransform Place(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var obj = World.CreateObject(name, parent ?? Root);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = center;
        rect.SizeDelta = size;
        return rect;
    }

    public Image Panel(string name, Vector2 center, Vector2 size, Transform? parent = null) =>
        Place(name, center, size, parent).GameObject.AddComponent<Image>();

    public Button Button(string name, Vector2 center, Vector2 size, List<string>? clicks = null, Transform? parent = null)
    {
        var rect = Place(name, center, size, parent);
        rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks?.Add(name));
        return button;
    }

    public Toggle Toggle(string name, Vector2 center, ToggleGroup? group, List<string>? changes = null)
    {
        var rect = Place(name, center, new Vector2(80, 80));
        rect.GameObject.AddComponent<Image>();
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.Group = group;
        toggle.OnValueChanged.AddListener(on => changes?.Add(name + (on ? " on" : " off")));
        return toggle;
    }

    /// <summary>Press and release at the point, a tick each, as the desktop feeds a mouse click.</summary>
    public void TapAt(Vector2 screenPoint)
    {
        World.Input.UpdatePointer(screenPoint, primaryDown: true);
        World.Tick();
        World.Input.UpdatePointer(screenPoint, primaryDown: false);
        World.Tick();
    }
}
