namespace Quarry.Engine.Composition;

/// <summary>Marks the method through which a scope hands a scene behaviour its collaborators.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Constructor, Inherited = true)]
public sealed class InjectAttribute : Attribute
{
}
