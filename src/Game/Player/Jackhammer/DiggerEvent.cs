/*
 * Passes one flag, isAction, to its handlers and takes no result back.
 */
namespace GlyphQuarry.Player.Jackhammer;

public delegate void DiggerEvent(bool isAction);
