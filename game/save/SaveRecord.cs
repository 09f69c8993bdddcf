using Hushwood.Platform;
using System.Numerics;
using System.Xml.Linq;

namespace Hushwood.Game;

/// <summary>
/// One element of save.xml, as a component writes it and reads it back: attributes in the file's number and truth
/// forms. Reading checks as it goes: a value that is missing, not of its type or outside the range it is asked for
/// marks the record as failed (<see cref="Problem"/>, the first one met) and gives a harmless stand-in, so a reader
/// can take its values one after the other and look at the outcome once.
/// </summary>
[NotPerFrame("one record of the save file, read when the player continues")]
public sealed class SaveRecord
{
    /// <summary>No position in a house is this far out; a larger one is a hand-edit that would lose the object.</summary>
    public const float MaxCoordinate = 10000f;

    public SaveRecord(XElement element) => Element = element;

    public XElement Element { get; }

    /// <summary>Why the record cannot be used, or null while every value read so far was sound.</summary>
    public string? Problem { get; private set; }

    public bool Failed => Problem is not null;

    public bool Has(string name) => Element.Attribute(name) is not null;

    public void Set(string name, int value) => Element.SetAttributeValue(name, SaveNumbers.Integer(value));
    public void Set(string name, float value) => Element.SetAttributeValue(name, SaveNumbers.Real(value));
    public void Set(string name, bool value) => Element.SetAttributeValue(name, SaveNumbers.Truth(value));

    public void Set(string x, string y, string z, Vector3 v)
    {
        Set(x, v.X);
        Set(y, v.Y);
        Set(z, v.Z);
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public int Int(string name, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!SaveNumbers.TryInteger(Text(name), out int v)) return Fail($"\"{name}\" is missing or not a whole number", 0);
        if (v < min || v > max) return Fail($"\"{name}\" is {v}, outside {min} to {max}", 0);
        return v;
    }

    /// <summary>A finite real from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Real(string name, float min = -float.MaxValue, float max = float.MaxValue)
    {
        if (!SaveNumbers.TryReal(Text(name), out float v)) return Fail($"\"{name}\" is missing or not a number", 0f);
        if (v < min || v > max) return Fail($"\"{name}\" is {SaveNumbers.Real(v)}, outside {SaveNumbers.Real(min)} to {SaveNumbers.Real(max)}", 0f);
        return v;
    }

    public bool Truth(string name)
    {
        if (!SaveNumbers.TryTruth(Text(name), out bool v)) return Fail($"\"{name}\" is missing or not true or false", false);
        return v;
    }

    /// <summary>A truth value that may be left out, standing for <paramref name="absent"/> then.</summary>
    public bool Truth(string name, bool absent) => Has(name) ? Truth(name) : absent;

    /// <summary>A point in the house: three reals, none farther out than <see cref="MaxCoordinate"/>.</summary>
    public Vector3 Position(string x = "x", string y = "y", string z = "z") =>
        new(Real(x, -MaxCoordinate, MaxCoordinate), Real(y, -MaxCoordinate, MaxCoordinate), Real(z, -MaxCoordinate, MaxCoordinate));

    /// <summary>Euler angles in degrees (any finite value turns the object somewhere sensible).</summary>
    public Vector3 Angles(string x = "rx", string y = "ry", string z = "rz") => new(Real(x), Real(y), Real(z));

    /// <summary>Marks the record as failed for a reason of the reader's own (a value that does not fit the object).</summary>
    public void Refuse(string problem) => Problem ??= problem;

    private string? Text(string name) => (string?)Element.Attribute(name);

    private T Fail<T>(string problem, T standIn)
    {
        Problem ??= problem;
        return standIn;
    }
}
