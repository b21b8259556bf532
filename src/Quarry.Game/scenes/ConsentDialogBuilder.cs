/*
 * Assembles the consent dialog from code each time it is asked for. Instantiate builds the canvas,
 * backdrop, card, texts and buttons in the active scene, binds them to a DefaultDialog on the
 * root, then lets the root scope inject the tree. The message and developer texts are left without
 * content here, while the title and button captions get defaults.
 */
using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.Services;

namespace Quarry.Game.Scenes;

/// <summary>The consent dialog's template: a dimmed screen, a white card with the message, the developer's links and two buttons.</summary>
public static class ConsentDialogBuilder
{
    public const string Name = "ConsentDialog";
    public const string DefaultDisagree = "Disagree";
    public const string DefaultAgree = "Agree";
    /// <summary>
    /// Well above the client popup's canvas, which uses 2, so the dialog is drawn over it.
    /// </summary>
    public const int SortOrder = 200;

    private static readonly Color Ink = Color.FromBytes(34, 36, 44);

    /// <summary>Makes the dialog in the world's active scene and hands it its collaborators.</summary>
    public static IDialog Instantiate(World world)
    {
        var scene = world.Scenes.ActiveScene;
        var root = world.CreateObject(Name, scene);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        root.AddComponent<RectTransform>().Stretch();

        // The backdrop catches every touch, so nothing behind the dialog can be pressed.
        var backdrop = UiParts.Stretched(world, scene, root.Transform, "Backdrop").AddComponent<Image>();
        backdrop.Color = new Color(0.03f, 0.04f, 0.07f, 0.72f);

        // All the pieces below are children of this card, and their anchors are fractions of its
        // 940 by 1180.
        var card = UiParts.Rect(world, scene, root.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940, 1180));
        UiParts.Sprite(card, "Sprites/Panel", Color.White);

        var title = UiParts.Rect(world, scene, card.Transform, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -90), new Vector2(-80, 110));
        var titleText = title.AddComponent<Text>();
        titleText.Content = "Privacy";
        titleText.FontSize = 64;
        titleText.Bold = true;
        titleText.Color = Ink;

        // Spans the card from 42% of its height to the top, less the margins: 830 wide and about
        // 524 tall. The developer text takes the band from 18% to 42%, so the two share an edge
        // and must be changed together.
        var message = UiParts.Rect(world, scene, card.Transform, "Message", new Vector2(0, 0.42f), new Vector2(1, 1), new Vector2(0, -80), new Vector2(-110, -160));
        var messageText = message.AddComponent<Text>();
        messageText.FontSize = 40;
        messageText.Color = Ink;
        messageText.Alignment = TextAlignment.TopLeft;
        messageText.WordWrap = true;
        message.AddComponent<DialogLink>();

        var developer = UiParts.Rect(world, scene, card.Transform, "Developer", new Vector2(0, 0.18f), new Vector2(1, 0.42f), Vector2.Zero, new Vector2(-110, 0));
        var developerText = developer.AddComponent<Text>();
        developerText.FontSize = 44;
        developerText.Color = Ink;
        developerText.Alignment = TextAlignment.Center;
        developer.AddComponent<DialogLink>();

        var (disagree, disagreeText) = UiParts.Button(world, scene, card.Transform, "DisagreeButton", "Sprites/ButtonGrey", DefaultDisagree,
            new Vector2(0.27f, 0), new Vector2(0.27f, 0), new Vector2(0, 120), new Vector2(380, 140), 46, Color.White);
        var (agree, agreeText) = UiParts.Button(world, scene, card.Transform, "AgreeButton", "Sprites/ButtonBlue", DefaultAgree,
            new Vector2(0.73f, 0), new Vector2(0.73f, 0), new Vector2(0, 120), new Vector2(380, 140), 46, Color.White);

        var dialog = root.AddComponent<DefaultDialog>();
        // Must follow the creation of all texts and buttons, since it hands over the finished
        // references.
        dialog.Bind(messageText, developerText, disagreeText, agreeText, disagree, agree);
        // Injection comes after the tree is complete, so components added later would miss it.
        // Without a root scope the dialog is still returned, bound but not injected.
        if (world.RootScope is { } scope)
        {
            scope.InjectGameObject(root);
        }

        return dialog;
    }
}
