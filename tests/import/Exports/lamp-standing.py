# A standing lamp: a round foot, a pole and an open shade that glows, with a point light in it, all unwrapped
# together, under a parent that is turned and scaled. Run: blender -b --python-exit-code 1 -P lamp-standing.py
import math
import os
import sys
import bpy

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from exporting import export, unwrap  # noqa: E402

bpy.ops.wm.read_factory_settings(use_empty=True)


def material(name, color, emission=None, strength=1.0):
    made = bpy.data.materials.new(name)
    made.use_nodes = True
    shader = made.node_tree.nodes["Principled BSDF"]
    shader.inputs["Base Color"].default_value = color
    if emission:
        shader.inputs["Emission"].default_value = emission
        shader.inputs["Emission Strength"].default_value = strength
    return made


metal = material("Brass", (0.55, 0.45, 0.3, 1))
linen = material("Linen", (0.9, 0.85, 0.7, 1), emission=(1, 0.8, 0.5, 1), strength=3.0)

lamp = bpy.data.objects.new("Placeable_Lamp", None)
bpy.context.scene.collection.objects.link(lamp)
lamp.rotation_euler = (0, 0, math.radians(-40))
lamp.scale = (2, 2, 2)

# Modelled at half its size: the parent doubles it.
parts = []
bpy.ops.mesh.primitive_cylinder_add(vertices=32, radius=0.1, depth=0.02, location=(0, 0, 0.01))
parts.append(("Foot", metal))
bpy.ops.mesh.primitive_cylinder_add(vertices=12, radius=0.008, depth=0.7, location=(0, 0, 0.37))
parts.append(("Pole", metal))
bpy.ops.mesh.primitive_cone_add(vertices=32, radius1=0.14, radius2=0.08, depth=0.14, location=(0, 0, 0.72), end_fill_type="NOTHING")
parts.append(("Shade", linen))

objects = bpy.context.scene.objects
for (name, wear), part in zip(parts, [o for o in objects if o.type == "MESH"]):
    part.name = part.data.name = name
    part.data.materials.append(wear)
    part.parent = lamp

bulb_data = bpy.data.lights.new("Bulb", type="POINT")
bulb_data.energy = 40
bulb_data.color = (1, 0.85, 0.6)
bulb = bpy.data.objects.new("Bulb", bulb_data)
bpy.context.scene.collection.objects.link(bulb)
bulb.location = (0, 0, 0.72)
bulb.parent = lamp

# All parts at once, as a modelling tool unwraps a selection of several objects.
unwrap([part for part in objects if part.type == "MESH"])

export(__file__, export_lights=True)
