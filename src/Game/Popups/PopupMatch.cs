using System.Collections;
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Popups;

/// <summary>
/// The match-making show before a match: the player's flag stands still while a reel of country flags spins
/// in the opponent's slot for 4 s of game time, slows down, lands on the opponent's flag (chosen before the
/// popup opened), and a second later the match starts and the popup closes. The back key does nothing here.
/// </summary>
public class PopupMatch : Popup
{
    public const string PopupName = "PopupMatch";
    /// <summary>One flag step of the reel, in units of the popup's canvas.</summary>
    public const float FlagStep = 474f;

    public Action? _Callback;
    public bool _IsNotClosed;
    public Action? _GameStartCallback;
    public Image? _Player1Flag;
    public Image?[] _Player2Flags = new Image?[3];
    public RectTransform? _Player2FlagParent;
    public List<string> _RandomFlags = new();
    public int _RandomFlagIndex;
    public float _RotateSpeed = 2f;
    public bool _TimeOver;
    public bool _Matched;
    public bool _CallStart;
    public static string _Player2Country = "";
    public float _ElapsedTime;
    public float _MaxTime = 4f;

    /// <summary>The line under the flags ("Finding an opponent…", then "Opponent found!"), set with the content.</summary>
    public Text? _StatusText;
    /// <summary>Called once when the reel has landed (the content lights up the opponent's slot).</summary>
    public Action<PopupMatch>? _OnLanded;

    public static PopupMatch? Create(string p1Country, Action? callback, bool isntDisappearingAtSceneChange, bool isNotClosed)
    {
        if (!PopupMng.HasInstance) return null;
        PopupMatch? made = null;
        PopupMng.Instance.CreatePopup(PopupName, go =>
        {
            made = go.GetComponent<PopupMatch>();
            made?.Init(p1Country, callback, isNotClosed);
        }, isntDisappearingAtSceneChange, false);
        return made;
    }

    public static void SetPlayer2Country(string id) => _Player2Country = id ?? "";

    public void Init(string p1Country, Action? callback, bool isNotClosed)
    {
        _Callback = callback;
        _GameStartCallback = callback;
        _TimeOver = false;
        _Matched = false;
        _CallStart = false;
        _IsNotClosed = isNotClosed;
        _RotateSpeed = 2f;

        _RandomFlags = PopupLinks.AllCountries();
        Shuffle(_RandomFlags, new Random());
        PopupLinks.WarmFlags(_RandomFlags);

        if (_Player1Flag != null) _Player1Flag.sprite = PopupLinks.Flag(p1Country);
        if (_StatusText != null) _StatusText.text = PopupLinks.Text("Popup_Match_001");
        Player2FlagSetting();
    }

    /// <summary>Shuffles in place: for n from the length down to 2, swap element n − 1 with a uniformly drawn one of 0..n − 1.</summary>
    public static void Shuffle(List<string> list, Random random)
    {
        for (int n = list.Count; n >= 2; n--)
        {
            int k = random.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    /// <summary>Fills the three reel images from the shuffled list; once the time is over the third shows the opponent.</summary>
    void Player2FlagSetting()
    {
        for (int i = 0; i < _Player2Flags.Length; i++)
        {
            if (_RandomFlagIndex >= _RandomFlags.Count) _RandomFlagIndex = 0;
            // an empty country list shows the fallback flag rather than failing
            string code = _RandomFlags.Count > 0 ? _RandomFlags[_RandomFlagIndex] : "";
            var img = _Player2Flags[i];
            if (img != null) img.sprite = PopupLinks.Flag(code);
            if (i < _Player2Flags.Length - 1) _RandomFlagIndex++;
        }
        if (_TimeOver && _Player2Flags.Length > 0 && _Player2Flags[^1] != null)
            _Player2Flags[^1]!.sprite = PopupLinks.Flag(_Player2Country);
    }

    /// <summary>The reel's height (its local position along the vertical axis).</summary>
    public float ReelHeight => _Player2FlagParent != null ? _Player2FlagParent.anchoredPosition.Y : _reelHeight;
    float _reelHeight;

    void SetReel(float y)
    {
        _reelHeight = y;
        if (_Player2FlagParent != null) _Player2FlagParent.anchoredPosition = new Vector2(0f, y);
    }

    protected internal override void Update()
    {
        base.Update();
        if (IsClosing) return;
        float dt = GameTimeMng.GetDeltaTime();
        _ElapsedTime += dt;
        if (_ElapsedTime >= _MaxTime && !_TimeOver)
        {
            _TimeOver = true;
            _RotateSpeed = 0.5f;
        }
        if (!_CallStart) SetReel(ReelHeight + _RotateSpeed * FlagStep * dt);
        if (ReelHeight >= FlagStep)
        {
            if (_Matched)
            {
                if (!_CallStart) StartCoroutine(GameStart());
                SetReel(FlagStep);
            }
            else
            {
                Player2FlagSetting();
                if (_TimeOver) _Matched = true;
                SetReel(0f);
            }
        }
    }

    /// <summary>The reel has stopped: a second later the match starts and the popup closes.</summary>
    IEnumerator GameStart()
    {
        _CallStart = true;
        if (_StatusText != null) _StatusText.text = PopupLinks.Text("Popup_Match_002");
        _OnLanded?.Invoke(this);
        yield return new WaitForSeconds(1f);
        _GameStartCallback?.Invoke();
        OnClickClose();
    }

    /// <summary>Closes the base way (close sound) without running any callback.</summary>
    public override void OnClickClose() => base.OnClickClose();

    /// <summary>The match-making cannot be left: the match always starts.</summary>
    public override void OnClickBackKey() { }
}
