namespace Quarry.Game.Services;

/// <summary>The platform's tracking-authorisation prompt.</summary>
public interface IAtt
{
    /// <summary>Whether the player authorised tracking.</summary>
    Task<bool> ShowAtt();
}

/// <summary>No prompt: answers no at once.</summary>
public sealed class DummyAtt : IAtt
{
    public Task<bool> ShowAtt() => Task.FromResult(false);
}

/// <summary>Whether this platform asks for tracking authorisation before anything tracks; the desktop does not.</summary>
public static class AttRequiredChecker
{
    public static bool AttRequired => false;
}

/// <summary>Whether the platform's prompt was answered with yes; never on the desktop.</summary>
public static class AttStatusChecker
{
    public static bool AttApproved => false;
}
