/*
 * Tells GUI hooks the pass's current step: Layout first, Repaint last.
 */
namespace Brinewake.Engine;

/// <summary>
/// GuiEvent.Use overwrites the type with Used.
/// </summary>
public enum GuiEventType { Layout, MouseDown, MouseUp, KeyDown, ScrollWheel, Repaint, Used }
