namespace Hushwood.Platform;

/// <summary>A named axis that an on-screen control owns: registered with the input layer until removed.</summary>
public sealed class VirtualAxis
{
    private readonly IInput _input;

    public VirtualAxis(string name, IInput input)
    {
        this.name = name;
        _input = input;
        _input.RegisterAxis(name);
    }

    public string name { get; }
    public float GetValue => _input.GetAxis(name);

    public void Update(float value) => _input.SetAxis(name, value);

    public void Remove() => _input.UnregisterAxis(name);
}
