namespace Cog;

/// <summary>
/// Lets content files set a non-public field or property. Public fields and public settable properties are set
/// without it; <see cref="NonSerializedAttribute"/> keeps a public field out of content files.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class SerializedAttribute : Attribute;
