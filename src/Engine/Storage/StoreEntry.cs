namespace Engine.Storage;

/// <summary>
/// One value of the store. Floats are kept as their raw bits so NaN payloads and negative zero
/// survive memory and disk unchanged (SQLite would turn a NaN REAL into NULL).
/// </summary>
internal readonly struct StoreEntry
{
    public readonly ValueKind Kind;
    /// <summary>The int itself, or the bits of the float.</summary>
    public readonly int Bits;
    public readonly string Text;

    StoreEntry(ValueKind kind, int bits, string text)
    {
        Kind = kind;
        Bits = bits;
        Text = text;
    }

    public static StoreEntry OfInt(int value) => new(ValueKind.Int, value, null);
    public static StoreEntry OfFloat(float value) => new(ValueKind.Float, BitConverter.SingleToInt32Bits(value), null);
    public static StoreEntry OfString(string value) => new(ValueKind.String, 0, value ?? "");

    public float FloatValue => BitConverter.Int32BitsToSingle(Bits);
}
