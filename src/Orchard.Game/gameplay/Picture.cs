// The picture type the catalog hands out. It becomes the engine's sprite once the renderer offers one; until
// then pictures travel as plain objects produced by GameReference.PictureLoader.
global using Picture = System.Object;
