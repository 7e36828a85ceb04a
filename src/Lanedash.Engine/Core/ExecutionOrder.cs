namespace Lanedash.Engine;

/// <summary>
/// Where a behaviour type's per-frame and per-step calls come among the others: lower runs
/// first; behaviours of the same order run in the order they went live. The default is 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
