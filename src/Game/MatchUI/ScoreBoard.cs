using TwelveYards.Game.Presentation;



namespace TwelveYards.Game.MatchUI;

/// <summary>
/// One side's row of score lights: lights 0 to 4 for the five regular kicks, light 5 for every kick of
/// sudden death. Each light is a switch with the cases "off", "goal" and "fail".
/// </summary>
public class ScoreBoard : Engine.Component
{
    public ObjectSwitch[] _Lights = new ObjectSwitch[6];
    public int _TotalCount;
    public int _Index;

    public const string Off = "off", Goal = "goal", Fail = "fail";

    public void Init() => Reset();

    public void Reset()
    {
        _TotalCount = 0;
        _Index = 0;
        for (int i = 0; i < 5; i++) _Lights[i]?.SetCase(Off);
        _Lights[5]?.gameObject.SetActive(false);
    }

    public void SetSixSlotReset()
    {
        var light = _Lights[5];
        if (light == null) return;
        light.gameObject.SetActive(true);
        light.SetCase(Off);
    }

    public void SetNewLights(bool isGoal)
    {
        if (_Index >= 5)
        {
            _Lights[5]?.gameObject.SetActive(true);
            _Index = 5;
        }
        _Lights[_Index]?.SetCase(isGoal ? Goal : Fail);
        _TotalCount++;
        _Index++;
    }
}
