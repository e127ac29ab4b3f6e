using HueHaul.Platform.Scene;

namespace HueHaul.Content.Gamepad;

/// <summary>One on-screen prompt in two forms: with the keyboard's keys, and with the gamepad's buttons.</summary>
public sealed record PromptPair(SceneNode Keys, SceneNode Pad);
