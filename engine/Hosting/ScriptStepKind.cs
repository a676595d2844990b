/*
 * Tells which kind of input-state change a ScriptStep carries.
 */
namespace Brinewake.Engine;

internal enum ScriptStepKind { Pointer, Button, Key, Scroll, Screenshot, Log, Quit }
