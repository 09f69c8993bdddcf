using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// Something the player can pick up to look at: while examined (<see cref="Activ"/>) the look drag turns it in
/// its own frame; otherwise it stays pinned where it lay, and goes back there the moment an examination ends,
/// unless <see cref="NoActiv"/> lets it fall from where it was let go.
/// </summary>
public sealed class ItemOsmotr : Component
{
    public int itemID;
    public string itemName = "";
    public AudioClip? pickupSound;
    /// <summary>Degrees of turn per unit of the "Mouse X"/"Mouse Y" axes.</summary>
    public float sens = 3f;
    public bool Activ;
    public bool NoActiv;
    public bool Note;
    /// <summary>Start the note's recording while examined (the name the level's designers use; it hides the audio service here).</summary>
    public new bool Audio;
    public bool NotePad;
    public GameObject? TextNotePad;
    private Vector3 _startPosition;
    private Quaternion _startPotation = Quaternion.Identity;

    public Vector3 StartPosition => _startPosition;
    public Quaternion StartRotation => _startPotation;

    protected override void Start()
    {
        _startPosition = Transform.Position;
        _startPotation = Transform.Rotation;
    }

    protected override void Update()
    {
        if (Activ)
        {
            Transform.Rotate(new Vector3(0f, Input.GetAxis("Mouse X") * sens, 0f));
            Transform.Rotate(new Vector3(Input.GetAxis("Mouse Y") * sens, 0f, 0f));
            if (NotePad && TextNotePad is not null) TextNotePad.SetActive(true);
            return;
        }
        if (NoActiv) return;
        // Only write when it moved: an unchanged pose would still wake the body every physics step.
        if (Transform.Position != _startPosition) Transform.Position = _startPosition;
        if (Transform.Rotation != _startPotation) Transform.Rotation = _startPotation;
    }

    /// <summary>Brings this item up to be examined, as the interaction ray does; offered to scene controls and scripts.</summary>
    public void Examine() => World.FindObjectOfType<Inventory>()?.Osmotr(itemID, GameObject);
}
