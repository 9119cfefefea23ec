namespace TwelveYards.Engine;

/// <summary>Opens a web page in the platform's browser.</summary>
public interface IWebLinkOpener
{
    /// <summary>Asks the platform to show the page; false when it could not be handed over.</summary>
    bool Open(Uri address);
}
