namespace Velmora.Platform.Tests;
