using Microsoft.Extensions.Logging;
using Quarry.Engine.Composition;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Platform.Device;

namespace Quarry.Game.Services;

/// <summary>
/// Opens the link under the pointer when its text is clicked. The text comes from the network, so a
/// link opens only when it is an absolute http or https address.
/// </summary>
public sealed class DialogLink : Behaviour
{
    private readonly ILogger _logger = Log.For<DialogLink>();
    private IUrlOpener _urlOpener = null!;
    private Text _text = null!;

    [Inject]
    public void Construct(IUrlOpener urlOpener)
    {
        _urlOpener = urlOpener;
    }

    protected override void Awake()
    {
        _text = GameObject.GetComponent<Text>() ?? throw new InvalidOperationException($"{nameof(DialogLink)} needs a text on '{Name}'.");
    }

    protected override void Update()
    {
        var pointer = World.Input;
        if (pointer.Released && TextLayout.LinkAt(_text, World, pointer.Position) is { } link)
        {
            OpenLink(link);
        }
    }

    /// <summary>Opens the link's address; says whether it was one that may be opened.</summary>
    public bool OpenLink(string link)
    {
        if (!WebAddress.TryParse(link, out var uri))
        {
            _logger.LogWarning("#QZL: A dialog link that is not an http or https address was not opened: {Link}", UrlParameterHandler.Printable(link));
            return false;
        }

        return _urlOpener.Open(uri.AbsoluteUri);
    }
}
