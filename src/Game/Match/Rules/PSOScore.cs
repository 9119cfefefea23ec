using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Online.Login;
using TwelveYards.Game.Presentation;











namespace TwelveYards.Game.Match.Rules;

/// <summary>
/// The score of one penalty shoot-out: goals, kicks left, early decision and sudden death, plus the
/// sound, haptics, records and achievements of every kick result.
/// </summary>
public class PSOScore
{
    readonly Func<bool> _IsP1Turn;
    readonly Action<bool, bool>? _SetScore;
    readonly Action<int, int>? _UpdateScoreText;
    readonly Action? _SetSixSlotReset;
    readonly Action _ScoreReset;
    /// <summary>The player's personal records (null when no inventory runs: then the counts are kept here only).</summary>
    readonly Inventory.Inventory? _RecordItem;
    /// <summary>
    /// Counts records that have no inventory item; they last only as long as this object.
    /// </summary>
    readonly Dictionary<string, int> _fallbackRecords = new(StringComparer.Ordinal);

    public int _TotalCount { get; private set; }
    public int _P1Score { get; private set; }
    public int _P2Score { get; private set; }
    public int _P1LessTurn { get; private set; }
    public int _P2LessTurn { get; private set; }

    /// <summary>
    /// Two people play each other on one machine: neither side is "the player", so a kick counts into no
    /// personal record and no achievement, and it sounds as it went (a goal as a goal, a miss as a miss).
    /// </summary>
    public bool IsTwoPlayer { get; set; }

    public PSOScore(Func<bool> isP1Turn, Action<bool, bool>? setScore, Action<int, int>? updateScoreText, Action scoreReset, Action? setSixSlotReset)
    {
        _IsP1Turn = isP1Turn ?? throw new ArgumentNullException(nameof(isP1Turn));
        _SetScore = setScore;
        _UpdateScoreText = updateScoreText;
        _ScoreReset = scoreReset ?? throw new ArgumentNullException(nameof(scoreReset));
        _SetSixSlotReset = setSixSlotReset;
        _RecordItem = InventoryMng.HasInstance && InventoryMng.Instance._Inventorys.ContainsKey(InventoryType.PersonalRecords)
            ? InventoryMng.Instance.GetInventory(InventoryType.PersonalRecords) : null;
        if (_RecordItem == null) LogExtension.Log("no personal records to count into", "PSOScore", LogType.Warning);
    }

    /// <summary>Adds one to a personal-record item and returns its new value.</summary>
    int AddRecord(string key)
    {
        var item = _RecordItem?.GetInventoryItem(key);
        if (item != null) return ++item._Value;
        // A key not seen before leaves v at 0, so its first count returns 1.
        _fallbackRecords.TryGetValue(key, out int v);
        _fallbackRecords[key] = ++v;
        return v;
    }

    public void Reset()
    {
        _P1LessTurn = 5; _P2LessTurn = 5; _TotalCount = 0; _P1Score = 0; _P2Score = 0;
        _ScoreReset();
        _UpdateScoreText?.Invoke(0, 0);
    }

    public void SetTutorialSetting()
    {
        // Starts at 4-4 with one kick left each, so the next pair of kicks can settle the match.
        _TotalCount = 8; _P1Score = 4; _P2Score = 4; _P1LessTurn = 1; _P2LessTurn = 1;
        // Even steps light side 1 and odd steps side 2, giving four goals each.
        for (int i = 0; i < 8; i++) SetScore(i % 2 == 0, true);
        _UpdateScoreText?.Invoke(4, 4);
    }

    public void SetResult(bool isGoal)
    {
        if (IsTwoPlayer)
        {
            SetTwoPlayerResult(isGoal);
            return;
        }
        if (_IsP1Turn())
        {
            _P1LessTurn -= 1;
            if (isGoal)
            {
                _P1Score += 1;
                PlaySound(SoundId.Goal);
                int goals = AddRecord(InventoryItemDatas.PersonalRecords.Goals);
                AchievementController.Achieve(GPGSIds.achievement_100_goals, goals / 100f);
                Vibrate(VibrationType.Haptic);
            }
            else PlaySound(SoundId.MissShoot);
        }
        else
        {
            _P2LessTurn -= 1;
            if (isGoal)
            {
                _P2Score += 1;
                PlaySound(SoundId.MissShoot);
            }
            else
            {
                PlaySound(SoundId.Goal);
                int saves = AddRecord(InventoryItemDatas.PersonalRecords.Saves);
                AchievementController.Achieve(GPGSIds.achievement_100_saves, saves / 100f);
                Vibrate(VibrationType.Alert);
            }
            _TotalCount += 1;
        }
        SetScore(_IsP1Turn(), isGoal);
        _UpdateScoreText?.Invoke(_P1Score, _P2Score);
    }

    void SetTwoPlayerResult(bool isGoal)
    {
        bool p1 = _IsP1Turn();
        if (p1) _P1LessTurn -= 1;
        else _P2LessTurn -= 1;
        if (isGoal)
        {
            if (p1) _P1Score += 1;
            else _P2Score += 1;
            PlaySound(SoundId.Goal);
            Vibrate(VibrationType.Haptic);
        }
        else PlaySound(SoundId.MissShoot);
        if (!p1) _TotalCount += 1;
        SetScore(p1, isGoal);
        _UpdateScoreText?.Invoke(_P1Score, _P2Score);
    }

    public GameEndStatus CheckGameEnd()
    {
        if (_TotalCount >= 5 && !_IsP1Turn()) _SetSixSlotReset?.Invoke();
        if (_P1LessTurn <= 0 && _P2LessTurn <= 0)
        {
            if (_P1Score > _P2Score) return GameEndStatus.P1Win;
            if (_P1Score < _P2Score) return GameEndStatus.P2Win;
            // Level with no kicks left means sudden death: each side gets one more kick, and a
            // later tie lands here again.
            _P1LessTurn += 1;
            _P2LessTurn += 1;
            return GameEndStatus.None;
        }
        // A side loses early when scoring all its remaining kicks would still leave it behind: 2
        // goals with 1 kick left reach 3, which loses to 4.
        if (_P1Score + _P1LessTurn < _P2Score) return GameEndStatus.P2Win;
        if (_P2Score + _P2LessTurn < _P1Score) return GameEndStatus.P1Win;
        return GameEndStatus.None;
    }

    /// <summary>
    /// A tie also gives false, so this names the winner only once CheckGameEnd has found one.
    /// </summary>
    public bool P1IsWin() => _P1Score > _P2Score;

    /// <summary>
    /// Whether the goals so far already decide the match: what the next end check would answer with a winner.
    /// Unlike the end check it changes nothing (no sudden-death pair is added, no row is cleared).
    /// </summary>
    public bool IsDecided()
    {
        if (_P1LessTurn <= 0 && _P2LessTurn <= 0) return _P1Score != _P2Score;
        return _P1Score + _P1LessTurn < _P2Score || _P2Score + _P2LessTurn < _P1Score;
    }

    void SetScore(bool isP1, bool isGoal)
    {
        _SetScore?.Invoke(isP1, isGoal);
        _UpdateScoreText?.Invoke(_P1Score, _P2Score);
    }

    static void PlaySound(SoundId id) => AudioMng.Instance.PlaySound(id, 1.0f);
    static void Vibrate(VibrationType type) => VibrationMng.Instance.Play(type, VibrationTarget.All);
}
