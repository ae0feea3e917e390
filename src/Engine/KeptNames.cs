using System.Diagnostics.CodeAnalysis;

// Names kept outside the house naming rules (see .editorconfig), each with the reason it cannot change.

// The platform's lower-case members: the game's components are written against these names.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quarry.Engine.Audio.AudioSource.isPlaying", Justification = "platform member name the components use")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quarry.Engine.Physics.Collider.attachedRigidbody", Justification = "platform member name the components use")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quarry.Engine.Physics.ConfigurableJoint.body", Justification = "platform member name the components use")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quarry.Engine.Physics.RaycastHit.rigidbody", Justification = "platform member name the components use")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quarry.Engine.Physics.RaycastHit.transform", Justification = "platform member name the components use")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quarry.Engine.Physics.Rigidbody.velocity", Justification = "platform member name the components use")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quarry.Engine.Physics.Rigidbody.angularVelocity", Justification = "platform member name the components use")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quarry.Engine.Physics.Rigidbody.position", Justification = "platform member name the components use")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quarry.Engine.Physics.Rigidbody.rotation", Justification = "platform member name the components use")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quarry.Engine.UI.Slider.value", Justification = "platform member name the components use")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quarry.Engine.Video.VideoPlayer.time", Justification = "platform member name the components use")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quarry.Engine.Video.VideoPlayer.isPlaying", Justification = "platform member name the components use")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quarry.Engine.Video.VideoPlayer.frame", Justification = "platform member name the components use")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quarry.Engine.Video.VideoPlayer.clip", Justification = "platform member name the components use")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Quarry.Engine.Physics.RaycastHit", Justification = "platform member names the components use: its positional members")]

// The header of a stored input recording: the property names are the keys in every recording already written.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quarry.Engine.Replays.InputRecording.HeaderJson.format", Justification = "key in stored recordings")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quarry.Engine.Replays.InputRecording.HeaderJson.version", Justification = "key in stored recordings")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quarry.Engine.Replays.InputRecording.HeaderJson.seed", Justification = "key in stored recordings")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quarry.Engine.Replays.InputRecording.HeaderJson.scene", Justification = "key in stored recordings")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quarry.Engine.Replays.InputRecording.HeaderJson.sceneName", Justification = "key in stored recordings")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quarry.Engine.Replays.InputRecording.HeaderJson.stored", Justification = "key in stored recordings")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quarry.Engine.Replays.InputRecording.HeaderJson.game", Justification = "key in stored recordings")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quarry.Engine.Replays.InputRecording.HeaderJson.processor", Justification = "key in stored recordings")]
