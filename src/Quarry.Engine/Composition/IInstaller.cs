namespace Quarry.Engine.Composition;

/// <summary>
/// A part of a scope's registrations. A scope runs its own configuration first and then its installers in
/// the order they were enqueued, so a later installer's registration of a contract overrides an earlier one.
/// </summary>
public interface IInstaller
{
    void Install(IContainerBuilder builder);
}
