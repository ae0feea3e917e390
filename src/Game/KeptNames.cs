using System.Diagnostics.CodeAnalysis;

// Names kept outside the house naming rules (see .editorconfig), each with the reason it cannot change.

// Authored private fields: the scene files set them by these names.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:GlyphQuarry.GameFlow.InputManager.joystick", Justification = "authored: scene files set it by name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:GlyphQuarry.GameFlow.UIController.joystickGO", Justification = "authored: scene files set it by name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:GlyphQuarry.Sound.SoundManager.audioMixer", Justification = "authored: scene files set it by name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:GlyphQuarry.Sound.SoundManager.sounds", Justification = "authored: scene files set it by name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:GlyphQuarry.Splash.SplashController.gameNameText", Justification = "authored: scene files set it by name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:GlyphQuarry.Splash.SplashController.current", Justification = "authored: scene files set it by name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:GlyphQuarry.Splash.SplashController.selectBackground", Justification = "authored: scene files set it by name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:GlyphQuarry.Splash.SplashController.backgroundNumber", Justification = "authored: scene files set it by name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:GlyphQuarry.Splash.SplashController.specificBackground", Justification = "authored: scene files set it by name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:GlyphQuarry.Splash.SplashController.backgroundImages", Justification = "authored: scene files set it by name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:GlyphQuarry.Splash.SplashController.fillTheImage", Justification = "authored: scene files set it by name")]

// The contracts between components: state flags named is… and the accessors keep the names the components share.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:GlyphQuarry.Interfaces.IDiggible.isDigging", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:GlyphQuarry.Interfaces.IDiggible.isDigged", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:GlyphQuarry.Interfaces.IDiggible.isSlowMode", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:GlyphQuarry.Interfaces.IDiggible.material", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:GlyphQuarry.Interfaces.IDiggible.getDigTime", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:GlyphQuarry.Interfaces.IDeductible.isDeductible", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:GlyphQuarry.Interfaces.ILetter.myValue", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:GlyphQuarry.Mines.GetClosestMine.closestMine", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:GlyphQuarry.Mines.GetMineMaterials.materials", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:GlyphQuarry.Words.GetLetterMaterials.materials", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~E:GlyphQuarry.Player.Jackhammer.Digger.diggerEvent", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:GlyphQuarry.Player.Jackhammer.Hilti.vibration", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:GlyphQuarry.Player.Mover.canIWalk", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:GlyphQuarry.Player.PlayerContactController.isGrounded", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:GlyphQuarry.Player.PlayerContactController.objectInFrontOfMe", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:GlyphQuarry.Player.PlayerContactController.isThereAnythingInFrontOfMe", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:GlyphQuarry.Player.PlayerController.activePlayerStatus", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:GlyphQuarry.Words.BlankLetter", Justification = "contract names shared by the components: its positional members")]
