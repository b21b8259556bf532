namespace Quarry.Engine.Storage;

/// <summary>One stored preference: text when <see cref="Text"/> is not null, otherwise <see cref="Int"/>.</summary>
internal readonly record struct PreferenceValue(string? Text, int Int)
{
    public static PreferenceValue FromText(string text) => new(text, 0);

    public static PreferenceValue FromInt(int value) => new(null, value);

    public bool IsText => Text is not null;
}
