/*
 * Tells ScriptFeeder how to carry out an event; Snapshot alone waits until after its frame.
 */
namespace Zephyrant.Cli;

public enum ScriptAction { Tap, Key, Click, Slide, Snapshot, Screenshot }
