using TwelveYards.Engine;
using TwelveYards.Engine.Hosts.Raylib;
using TwelveYards.Game.Core;

namespace TwelveYards.Desktop;

/// <summary>
/// --resize-every-frame N: once the game scene is drawn, the window gets a new size every frame for N frames
/// (any aspect, 240 to 3840 pixels each way, the extremes now and then), then its starting size back; when
/// that has been drawn for a while the run is done. The real window's counterpart of the headless layout
/// tests.
/// </summary>
public sealed class HostileResize
{
    readonly int _frames, _width, _height;
    readonly SceneWatch _watch = new(SceneKind.GameScene);
    readonly Random _rng = new(14);
    int _done, _settle = -1;

    public HostileResize(int frames, int width, int height)
    {
        _frames = frames;
        _width = width;
        _height = height;
    }

    /// <summary>Call after each drawn frame; true once, when the resizing is over and the window has settled.</summary>
    public bool AfterFrame(RaylibHost host)
    {
        if (_settle >= 0)
        {
            if (++_settle != 90) return false;
            Log.Info("window back at " + _width + "x" + _height + " after being resized " + _done + " times during the match");
            return true;
        }
        if (!_watch.Reached)
        {
            _watch.AfterFrame();
            if (!_watch.Reached) return false;
        }
        if (_done < _frames)
        {
            int w = _done % 50 == 0 ? 240 : _rng.Next(240, 3841);
            int h = _done % 50 == 25 ? 240 : _rng.Next(240, 3841);
            host.SetWindowSize(w, h);
            _done++;
            return false;
        }
        host.SetWindowSize(_width, _height);
        _settle = 0;
        return false;
    }
}
