using System.Diagnostics.CodeAnalysis;

// Names kept outside the house naming rules (see .editorconfig), each with the reason it cannot change.

// Authored private fields: the scene files set them by these names.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tarvel.InputManager.joystick", Justification = "authored: scene files set it by name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:UIController.joystickGO", Justification = "authored: scene files set it by name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tarvel.SoundManager.audioMixer", Justification = "authored: scene files set it by name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tarvel.SoundManager.sounds", Justification = "authored: scene files set it by name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tarvel.SplashController.gameNameText", Justification = "authored: scene files set it by name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tarvel.SplashController.current", Justification = "authored: scene files set it by name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tarvel.SplashController.selectBackground", Justification = "authored: scene files set it by name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tarvel.SplashController.backgroundNumber", Justification = "authored: scene files set it by name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tarvel.SplashController.specificBackground", Justification = "authored: scene files set it by name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tarvel.SplashController.backgroundImages", Justification = "authored: scene files set it by name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tarvel.SplashController.fillTheImage", Justification = "authored: scene files set it by name")]

// The contracts between components: state flags named is… and the accessors keep the names the components share.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:IDiggible.isDigging", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:IDiggible.isDigged", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:IDiggible.isSlowMode", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:IDiggible.material", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:IDiggible.getDigTime", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:IDeductible.isDeductible", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:ILetter.myValue", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:GetClosestMine.closestMine", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:GetMineMaterials.materials", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:GetLetterMaterials.materials", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~E:Digger.diggerEvent", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Hilti.vibration", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Mover.canIWalk", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:PlayerContactController.isGrounded", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:PlayerContactController.objectInFrontOfMe", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:PlayerContactController.isThereAnythingInFrontOfMe", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:PlayerController.activePlayerStatus", Justification = "contract name shared by the components")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:BlankLetter", Justification = "contract names shared by the components: its positional members")]
