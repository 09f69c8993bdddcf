/*
 * Gives the scene loader and the object copier something to fill and to check: a probe with fields
 * of many kinds, from plain numbers to nested data, references and an event, and a target those
 * references and event calls can point at. The probe counts its own Awake calls and the target
 * lists the calls it gets in order, so a test can read afterwards what loading did.
 */
using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Tests.Scenes;

// Components the scene fixtures name; public so the registry finds them.

public enum FixtureMode { Quiet, Loud }

public sealed class FixtureData
{
    public int A;
    public List<int> Values = new();
}

public struct FixturePair
{
    public int X;
    public int Y;
}

public interface IFixturePing { void Ping(); }

public sealed class FixtureProbe : Component
{
    public int Count;
    public float Speed;
    public string? Label;
    public bool Flag;
    public Vector3 Offset;
    public Color Tint;
    public FixtureMode Mode;
    public int[] Numbers = [];
    public List<string> Words = new();
    public FixtureData? Data;
    public FixturePair Pair;
    public GameObject? Other;
    public FixtureTarget? Target;
    public IFixturePing? Any;
    public SceneEvent OnUse = new();
    /// <summary>
    /// The attribute has the strings checked as sprite names: the BadSpriteList scene is refused
    /// for "rign" in this field.
    /// </summary>
    [ContentName(ContentKind.Sprite)] public string[] Sprites = [];

    public int Awakes { get; private set; }
    protected override void Awake() => Awakes++;
}

public sealed class FixtureTarget : Component, IFixturePing
{
    public string? Note;
    public readonly List<string> Calls = new();
    public void Ping() => Calls.Add("Ping");
    public void Say(string s) => Calls.Add("Say:" + s);
    public void Add(int n) => Calls.Add("Add:" + n);
}
