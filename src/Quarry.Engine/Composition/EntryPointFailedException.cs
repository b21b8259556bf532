namespace Quarry.Engine.Composition;

/// <summary>
/// Thrown by an <see cref="WiringPolicy.EntryPointExceptionHandler"/> that wants the failure to end the
/// frame (a test harness): every guard on the way lets it through.
/// </summary>
public sealed class EntryPointFailedException(Exception inner, object entryPoint)
    : Exception($"{entryPoint.GetType().Name} threw: {inner.Message}", inner);
