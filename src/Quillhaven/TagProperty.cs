namespace Vendrake.Quillhaven;

/// <summary>Marks a string field that holds an object tag, so that editors offer the project's tags. No run-time behaviour.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TagProperty : Attribute
{
}
