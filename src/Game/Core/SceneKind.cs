/*
 * Member names double as engine scene names: SceneMng loads by ToString, so renaming one changes
 * what loads.
 */
namespace TwelveYards.Game.Core;

public enum SceneKind { Null = 0, InitScene = 1, OrbelLogoScene = 2, TitleScene = 3, GameScene = 4 }
