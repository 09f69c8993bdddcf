using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;

namespace Hushwood.Tests.UI;

/// <summary>A world with one canvas, and helpers to add controls and press the pointer (reference pixels, top left).</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly World World = new();
    public readonly GameObject CanvasObject;
    public readonly Canvas Canvas;

    public UiFixture(int sortingOrder = 0)
    {
        CanvasObject = World.CreateObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Canvas.sortingOrder = sortingOrder;
    }

    public UiSystem Ui => (UiSystem)World.UI;

    /// <summary>A control with meeting anchors: <paramref name="pos"/> is its pivot's offset from the anchor point.</summary>
    public static GameObject Control(World world, GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var obj = world.CreateObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        obj.AddComponent<RectTransform>().Place(anchor, pivot, pos, size);
        return obj;
    }

    public GameObject Control(string name, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, GameObject? parent = null) =>
        Control(World, parent ?? CanvasObject, name, anchor, pivot, pos, size);

    public T With<T>(GameObject obj) where T : Component, new() => obj.AddComponent<T>();

    public void Down(float x, float y, int id = 0) => Ui.PointerDown(id, new Vector2(x, y));
    public void Move(float x, float y, int id = 0) => Ui.PointerMove(id, new Vector2(x, y));
    public void Up(float x, float y, int id = 0) => Ui.PointerUp(id, new Vector2(x, y));
    public void Click(float x, float y, int id = 0) { Down(x, y, id); Up(x, y, id); }
    public void Step(int frames = 1) { for (int i = 0; i < frames; i++) World.Step(0.02f); }

    /// <summary>Ends the world, and with it the physics world's unmanaged memory.</summary>
    public void Dispose() => World.Dispose();
}
