namespace Trovanek.Platform.Storage;

/// <summary>The type a value was written as; a read of another type returns the caller's default.</summary>
public enum StoredValueKind
{
    String,
    Int,
    Float,
}
