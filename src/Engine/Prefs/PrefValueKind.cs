namespace Engine;

/// <summary>The type of value a preference key holds; a key holds exactly one.</summary>
internal enum PrefValueKind : byte
{
    Int,
    Float,
    String,
}
