namespace Quarry.Engine.Scenes;

/// <summary>
/// The 32 named physics layers and which pairs of them meet. Layer 0 is "Default". The names and the matrix
/// come from content; every pair meets until the content says otherwise.
/// </summary>
public sealed class LayerTable
{
    private readonly string?[] _names = new string?[32];
    private readonly uint[] _meets = new uint[32];

    public LayerTable()
    {
        _names[0] = "Default";
        Array.Fill(_meets, uint.MaxValue);
    }

    public const int Count = 32;

    /// <summary>The layer number of <paramref name="name"/>, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++) if (_names[i] == name) return i;
        return -1;
    }

    public string LayerToName(int layer) => layer is >= 0 and < Count ? _names[layer] ?? "" : "";

    public void SetName(int layer, string name) => _names[layer] = name;

    /// <summary>A mask with the bits of the named layers set; unknown names add nothing.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public bool Meets(int a, int b) => (_meets[a] & (1u << b)) != 0;

    public void SetMeets(int a, int b, bool meets)
    {
        if (meets) { _meets[a] |= 1u << b; _meets[b] |= 1u << a; }
        else { _meets[a] &= ~(1u << b); _meets[b] &= ~(1u << a); }
    }
}
