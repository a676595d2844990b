
namespace Brinewake.Gui;

/// <summary>A drawing operation run in every GUI pass through the configuration's callback lists.</summary>
public delegate void OnGUICallback();
