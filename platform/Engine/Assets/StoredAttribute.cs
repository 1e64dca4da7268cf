// Marks the fields and properties of a component that object templates store and set.
namespace Engine;

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class StoredAttribute : Attribute { }
