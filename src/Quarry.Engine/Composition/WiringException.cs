namespace Quarry.Engine.Composition;

/// <summary>A registration is missing, a scope could not be built or an injection failed.</summary>
public sealed class WiringException(string message, Exception? inner = null) : InvalidOperationException(message, inner);
