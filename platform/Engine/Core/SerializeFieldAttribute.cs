namespace Engine;

/// <summary>
/// Marks a non-public field as part of the component's saved state: Instantiate copies it
/// (public fields are copied anyway; fields marked [NonSerialized] never are). For an
/// auto-property write [field: SerializeField].
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute { }
