using Zephyrant.Engine.Input;
using Zephyrant.Engine.Loop;
using Zephyrant.Game.Content;

// Temporary entry point: headless frames only, until the command line lands.
var engine = new GameEngine(GameScenes.Table);
engine.Start(SceneIndex.Intro);
var input = new InputFrame();
for (var i = 0; i < 60; i++) engine.Frame(1f / 60f, input);
foreach (var line in engine.Log.Lines) Console.Error.WriteLine(line);
