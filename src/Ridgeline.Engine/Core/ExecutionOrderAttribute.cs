namespace Ridgeline.Engine;

/// <summary>
/// Order of a component type in every per-frame pass and in Start: lower runs first, ties go
/// by creation order. Unmarked types have order 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
