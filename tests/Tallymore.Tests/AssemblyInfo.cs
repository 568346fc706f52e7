namespace Tallymore.Tests;
