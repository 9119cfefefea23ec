namespace TwelveYards.Game.Presentation;

/// <summary>The vector icons of the interface. Coin, trophy, medal, star, shirt, lock and ball are full colour;
/// the rest are white glyphs meant to be tinted through the image colour.</summary>
public enum UIIcon
{
    Coin, Trophy, Medal, Star, StarEmpty, Shirt, Lock, Ball,
    Gear, ArrowLeft, ArrowRight, ArrowUp, Check, Cross, Close, Plus,
    SoundOn, SoundOff, Vibration, Bell, Globe, CloudUp, CloudDown, Leaderboard,
    Play, Person, Video, Gamepad, Shield, Glove, Replay,
}
