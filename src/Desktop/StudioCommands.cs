/*
 * Runs two command-line jobs against one data dir's embedded back-end, and turns an ad mode word
 * into a pair of simulated ad networks. Run takes its options from the parsed command line,
 * handles the version first and the message second, and reports through its exit code: 0 for done,
 * 2 for a malformed option, 1 when no player is found or the back-end throws. TryAdNetworks shares
 * no state with it and hands its error text back to the caller instead of printing it.
 */
using TwelveYards.Engine;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Online;

namespace TwelveYards.Desktop;

/// <summary>
/// The studio's commands on the embedded back-end of a data dir: post a reward message for a player, publish
/// a client version. They run without the game and end at once.
/// </summary>
public static class StudioCommands
{
    /// <summary>--post-message JSON [--player ID] [--publish-version KEY=VERSION]</summary>
    public static int Run(CommandLine cl, DataPaths paths)
    {
        var settings = OnlineSettings.Load(paths.ConfigDir);
        var backend = new EmbeddedBackend(paths.DataDir, null, settings.VersionsNode);
        try
        {
            // Both options may come in one run. The version is published before the message is
            // checked, so a bad message still ends with 2 but leaves the new version in place.
            if (cl.Extra.TryGetValue("--publish-version", out var publish))
            {
                int eq = publish.IndexOf('=');
                // Splits at the first '=' only: "A=1=2" gives key "A" and version "1=2". With no
                // '=' or a leading one both parts stay empty, and the length check below refuses
                // them.
                string key = eq > 0 ? publish[..eq] : "", version = eq > 0 ? publish[(eq + 1)..] : "";
                if (!BackendPath.IsValidSegment(key) || version.Length == 0 || version.Length > 64)
                {
                    Console.Error.WriteLine("TwelveYards: --publish-version needs KEY=VERSION, e.g. Desktop_DIST=1.0.0 (got '" + publish + "')");
                    return 2;
                }
                backend.PublishVersion(key, version);
                Console.WriteLine("published " + key + " = " + version);
            }
            if (cl.Extra.TryGetValue("--post-message", out var json))
            {
                // Parsing serves only as a check; the text pushed further down is the caller's own
                // JSON, unchanged.
                if (!UserMessageParser.TryParse(json, out _, out var error))
                {
                    Console.Error.WriteLine("TwelveYards: --post-message needs one message object: " + error);
                    return 2;
                }
                string userId;
                if (cl.Extra.TryGetValue("--player", out var player))
                {
                    if (!BackendPath.IsValidSegment(player))
                    {
                        Console.Error.WriteLine("TwelveYards: --player needs a back-end user id (got '" + player + "')");
                        return 2;
                    }
                    userId = player;
                }
                else
                {
                    // this data dir's own player: its games-service profile (made now if it has none)
                    var games = new DesktopGamesService(paths.DataDir);
                    // Read straight after SignIn, so this relies on the callback having run before
                    // SignIn returns; a later answer would count as not signed in.
                    bool signedIn = false;
                    games.SignIn(ok => signedIn = ok);
                    if (!signedIn || games.PlayerId.Length == 0)
                    {
                        Console.Error.WriteLine("TwelveYards: this data dir has no player; name one with --player ID");
                        return 1;
                    }
                    // The games-service id is not the back-end's user id, so it is mapped before
                    // it goes into the message path; --player skips this and must already be a
                    // back-end id.
                    userId = backend.UserIdFor(games.PlayerId);
                }
                string messageKey = backend.Push(BackendPath.Join(settings.MessageRoot, userId), json);
                Console.WriteLine("posted message " + messageKey + " for player " + userId);
            }
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("TwelveYards: the embedded back-end in " + paths.DataDir + " could not be used: " + e.Message);
            return 1;
        }
    }

    /// <summary>--ads MODE: what the desktop's two networks do.</summary>
    public static bool TryAdNetworks(string mode, out AdNetworks? networks, out string error)
    {
        // Stays null when the mode is unknown, so callers must check the result before using it.
        networks = null;
        error = "";
        (AdFill primary, AdFill secondary) fill;
        switch (mode)
        {
            case "ok": fill = (AdFill.Fill, AdFill.Fill); break;
            case "no-primary": fill = (AdFill.NoFill, AdFill.Fill); break;
            case "no-secondary": fill = (AdFill.Fill, AdFill.NoFill); break;
            case "none": fill = (AdFill.NoFill, AdFill.NoFill); break;
            case "offline": fill = (AdFill.Offline, AdFill.Offline); break;
            case "show-fails": fill = (AdFill.ShowFails, AdFill.ShowFails); break;
            default:
                error = "--ads needs ok, no-primary, no-secondary, none, offline or show-fails (got '" + mode + "')";
                return false;
        }
        networks = new AdNetworks(new DesktopAdNetwork("YardAds", fill.primary), new DesktopAdNetwork("EngineAds", fill.secondary));
        return true;
    }
}
