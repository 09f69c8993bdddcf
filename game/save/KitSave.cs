namespace Hushwood.Game;

/// <summary>How the lock-picking kit's record writes and reads the faces its drum locks show ("4 0 7"; empty: not built).</summary>
internal static class KitSave
{
    /// <summary>The most drums a lock has.</summary>
    public const int MaxDrums = 7;

    /// <summary>The drum lock of the kit's areas, found under their roots whether or not one is shown.</summary>
    public static LV_CodeLockGenerator? Generator(LV_Lockvane? kit)
    {
        if (kit is null) return null;
        foreach (var s in kit.lockvaneTypeSettings)
            if (s?.lvTypeRoot?.GetComponentInChildren<LV_CodeLockGenerator>(includeInactive: true) is { } g) return g;
        return null;
    }

    public static string Faces(LV_CodeLockGenerator? generator, LV_CodeLockGenerator.LockType kind)
    {
        if (generator is null) return "";
        var faces = generator.Faces(kind);
        var parts = new string[faces.Length];
        for (int i = 0; i < faces.Length; i++) parts[i] = SaveNumbers.Integer(faces[i]);
        return string.Join(' ', parts);
    }

    /// <summary>Faces from their text: at most <see cref="MaxDrums"/> whole numbers, each a face the kind has.</summary>
    public static bool TryFaces(string? text, LV_CodeLockGenerator.LockType kind, out int[] faces)
    {
        faces = Array.Empty<int>();
        if (text is null) return false;
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length > MaxDrums) return false;
        int last = kind == LV_CodeLockGenerator.LockType.NUMBERS ? 9 : 7;
        var read = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!SaveNumbers.TryInteger(parts[i], out read[i]) || read[i] < 0 || read[i] > last) return false;
        faces = read;
        return true;
    }
}
