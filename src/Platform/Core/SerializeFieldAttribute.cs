namespace Platform;

/// <summary>A non-public field that is part of the component's set-up: cloning copies it like a public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }
